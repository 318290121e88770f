using Playroom.Game.Shell;

namespace Playroom.Game.Ads;

/// <summary>
/// The in-house promotion panel the ad road ends on: the loading background until the promoted game's picture
/// arrives, then the game with a button to its store page; the continue button works either way.
/// </summary>
public sealed class AdPanelControl : Behaviour
{
    public AdsXMLLoader? adXmlLdr;
    public LoadSceneControl? loadCtrl;
    public SceneObject? loadBG;
    public SceneObject? loadTxt;
    public SceneObject? adBG;
    public Image? gameImg;

    /// <summary>Opens the first promoted game's store link, through the link gate; a link that fails says so on the screen.</summary>
    public void ShowAdGame()
    {
        if (!adXmlLdr.Exists() || adXmlLdr.moreGames.Count == 0) return;
        LinkNotice.Open(this, adXmlLdr.moreGames[0].link);
    }

    /// <summary>Shows the downloaded picture and the panel's game background.</summary>
    public void LoadGameSpr(Sprite spr)
    {
        if (gameImg.Exists()) gameImg.Sprite = spr;
        ShowAdBG();
    }

    public void ShowAdBG()
    {
        if (loadBG.Exists()) loadBG.SetActive(false);
        if (loadTxt.Exists()) loadTxt.SetActive(false);
        if (adBG.Exists()) adBG.SetActive(true);
    }

    /// <summary>The continue button: the loader goes on to the next scene.</summary>
    public void CloseAndLoadScene()
    {
        if (loadCtrl.Exists()) loadCtrl.LoadSceneAfterAd();
        else Log.Warn("AdPanelControl on '" + Name + "': no scene loader to go on with");
    }
}
