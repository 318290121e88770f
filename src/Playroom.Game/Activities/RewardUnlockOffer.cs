using System.Collections;
using Playroom.Engine.Platform;

namespace Playroom.Game.Activities;

/// <summary>
/// What a reward button of a dress-up offers once a grown-up has held it: a rewarded video, and when it is watched to
/// the end the prop under the button unlocks for good. A skipped or failed video unlocks nothing; with no video to
/// show a notice says so for two seconds.
/// </summary>
public sealed class RewardUnlockOffer : Behaviour
{
    /// <summary>The placement the video is asked for under.</summary>
    public const string Placement = "rewardedVideo";

    private const float NoticeTime = 2f;

    public DressupManagerWOVideoAd? dressup;
    public SceneObject? notAvailable;

    private Action<ShowResult>? resultCallback;
    private bool awaiting;

    /// <summary>Offers the video for the prop under this reward button.</summary>
    public void Ask(SceneObject? rewardBtn)
    {
        if (dressup is null || !rewardBtn.Exists()) return;
        var service = World.Platform.RewardedVideo;
        if (!service.IsReady(Placement))
        {
            StartSequence(ShowNotAvailable());
            return;
        }

        dressup.curRewardBtn = rewardBtn;
        awaiting = true;
        service.Show(Placement, resultCallback ??= OnResult);
    }

    /// <summary>The video service's answer: only a video watched to the end unlocks, and only once.</summary>
    public void OnResult(ShowResult result)
    {
        if (!awaiting) return;
        awaiting = false;
        if (result == ShowResult.Finished) dressup?.RewardUnlock();
        else Log.Info("RewardUnlockOffer on '" + Name + "': the video was " + (result == ShowResult.Skipped ? "skipped" : "not shown") + "; the prop stays locked");
    }

    private IEnumerator ShowNotAvailable()
    {
        if (notAvailable.Exists()) notAvailable.SetActive(true);
        yield return new WaitRealSeconds(NoticeTime);
        if (notAvailable.Exists()) notAvailable.SetActive(false);
    }
}
