using System.Collections;
using Playroom.Game.Ads;
using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// The scene loader. With a promotion panel in the scene a load takes the ad road: the banner goes, the loading
/// panel shows while the ad manager tries an interstitial, then the promotion panel shows, and its continue button
/// starts the delayed load. Without one it simply loads after <see cref="delayTime"/>.
/// </summary>
public sealed class LoadSceneControl : Behaviour
{
    public TextLabel? OPTxt;
    public AdPanelControl? adPanelCtrl;
    public SceneObject? loadPanel;
    public float delayTime;

    private int txtC;
    private string toBeloadScene = "";
    private bool waitingForAd;

    /// <summary>True from asking for an interstitial until the ad manager sends the loader on.</summary>
    public bool IsWaitingForAd => waitingForAd;

    protected override void Start()
    {
        if (!loadPanel.Exists()) return;
        var ads = AdMobManager.Instance;
        if (ads is null)
        {
            Log.Warn("exception occured");
            return;
        }
        try
        {
            ads.ShowBannerAd();
        }
#pragma warning disable CA1031 // a banner that cannot be shown must not keep the scene from starting
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Warn("exception occured");
            Log.Warn("LoadSceneControl on '" + Name + "': the banner could not be shown: " + ex.Message);
        }
    }

    /// <summary>Loads the scene named str, on the ad road when the scene has a promotion panel.</summary>
    public void LoadScene(string str)
    {
        if (!adPanelCtrl.Exists())
        {
            Log.Info("showing load Panel 2");
            StartSequence("GotoScene", str);
            return;
        }
        var ads = AdMobManager.Instance;
        if (ads is not null) ads.isStart = false;
        toBeloadScene = str ?? "";
        ads?.RemoveBannerAd();
        Log.Info("showing load Panel 1");
        CallIntilAd();
    }

    /// <summary>Takes pointer input off this object, then loads str after the delay and puts the object away.</summary>
    public void LoadSceneWithAds(string str)
    {
        SceneObject.EnableDrag(false);
        StartSequence(LoadAfterDelay(str));
    }

    /// <summary>Shows the loading panel and asks the ad manager for an interstitial.</summary>
    public void CallIntilAd()
    {
        Log.Info("Init called");
        ShowLoadPanel();
        waitingForAd = true;
        var ads = AdMobManager.Instance;
        if (ads is null)
        {
            // no ad manager in this run: nothing would ever send the loader on
            Log.Warn("LoadSceneControl on '" + Name + "': no ad manager; going on without an interstitial");
            LoadSceneAfterAdMobAd();
            return;
        }
        ads.ShowInterstitialAd();
    }

    public void ShowLoadPanel()
    {
        if (!loadPanel.Exists()) return;
        loadPanel!.SetActive(true);
        Log.Info("showing load Panel");
    }

    public void HideLoadPanel()
    {
        if (loadPanel.Exists()) loadPanel.SetActive(false);
    }

    /// <summary>The interstitial step is over: the loading panel gives way to the promotion panel.</summary>
    public void LoadSceneAfterAdMobAd()
    {
        waitingForAd = false;
        HideLoadPanel();
        if (adPanelCtrl.Exists()) adPanelCtrl.SceneObject.SetActive(true);
    }

    /// <summary>The promotion panel was closed: the remembered scene loads after the delay.</summary>
    public void LoadSceneAfterAd()
    {
        if (string.IsNullOrEmpty(toBeloadScene))
        {
            Log.Warn("LoadSceneControl on '" + Name + "': no scene waits to be loaded");
            return;
        }
        StartSequence("GotoScene", toBeloadScene);
    }

    /// <summary>Waits the delay (scaled time), then loads str.</summary>
    public IEnumerator GotoScene(string str)
    {
        yield return new WaitSeconds(delayTime);
        Scenes.Load(str);
    }

    /// <summary>Counts the ads opened and shows the count.</summary>
    public void AdOPened()
    {
        txtC++;
        if (OPTxt.Exists()) OPTxt.Text = "Ad Opened:" + txtC;
    }

    private IEnumerator LoadAfterDelay(string str)
    {
        yield return new WaitSeconds(delayTime);
        Scenes.Load(str);
        if (SceneObject.GetComponent<UIGroup>() is { } group) group.Alpha = 1f;
        SceneObject.SetActive(false);
    }
}
