using System.Collections;
using Playroom.Engine.Platform;

namespace Playroom.Game.Ads;

/// <summary>
/// Offers a rewarded video for 100 coins ("TotalCoins"). A finished video pays once, however often its result is
/// reported; a failed or skipped one pays nothing and leaves the offer open; with no video at all a notice shows
/// for 2 s and the offer closes.
/// </summary>
public sealed class RewardVideoAd : Behaviour
{
    /// <summary>The placement a rewarded video is asked for under.</summary>
    public const string Placement = "rewardedVideo";

    /// <summary>The coins a video pays.</summary>
    public const int Reward = 100;

    private const float NoticeTime = 2f;

    public TextLabel? TotalCoins;
    public SceneObject? VideoNotAvailable;
    public SceneObject? Panel1;
    public SceneObject? Panel2;
    public string gameId = "playroom-video";

    private IRewardedVideo? service;
    private Action<ShowResult>? resultCallback;

    // videos shown with a callback whose result has not come yet
    private int awaitedResults;

    protected override void Created()
    {
        service = World.Platform.RewardedVideo;
        service.Initialize(gameId, false);
    }

    /// <summary>The offer's button: a rewarded video, else the default one (paid at once), else the notice.</summary>
    public void ShowRewardedAd()
    {
        service ??= World.Platform.RewardedVideo;
        if (service.IsReady(Placement))
        {
            awaitedResults++;
            service.Show(Placement, resultCallback ??= HandleShowResult);
        }
        else if (service.IsReady())
        {
            service.Show();
            GrantReward();
        }
        else StartSequence(ShowVideoNotAvailable());
    }

    /// <summary>The video service's result for a rewarded video.</summary>
    public void HandleShowResult(ShowResult result)
    {
        bool awaited = awaitedResults > 0;
        if (awaited) awaitedResults--;
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                if (awaited) GrantReward();
                else Log.Warn("RewardVideoAd on '" + Name + "': a finished video was reported again; already paid");
                break;
        }
    }

    private void GrantReward()
    {
        int total = Preferences.GetInt("TotalCoins", 0) + Reward;
        Preferences.SetInt("TotalCoins", total);
        if (TotalCoins.Exists()) TotalCoins.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Panel1.Exists()) Panel1.SetActive(false);
        if (Panel2.Exists()) Panel2.SetActive(false);
    }

    private IEnumerator ShowVideoNotAvailable()
    {
        if (VideoNotAvailable.Exists()) VideoNotAvailable.SetActive(true);
        yield return new WaitSeconds(NoticeTime);
        if (VideoNotAvailable.Exists()) VideoNotAvailable.SetActive(false);
        if (Panel1.Exists()) Panel1.SetActive(false);
        if (Panel2.Exists()) Panel2.SetActive(false);
    }
}
