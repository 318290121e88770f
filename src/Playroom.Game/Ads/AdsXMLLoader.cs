using System.Collections;
using Playroom.Engine.Net;

namespace Playroom.Game.Ads;

/// <summary>
/// Reads the full-screen promotion feed when first enabled, keeps its games in order and fetches the first game's
/// picture for the promotion panel (and <see cref="BigAdImage"/>, when set). Nothing is stored: every run fetches
/// again. A failed download or a rejected feed logs "Error" and leaves the panel as it was.
/// </summary>
public sealed class AdsXMLLoader : Behaviour
{
    /// <summary>Where the full-screen feed lies on the feed host.</summary>
    public const string FeedPath = "/PromoApps/FullScreenAds2.xml";

    /// <summary>The feed's entries.</summary>
    public const string EntryPath = "//data/game2";

    private const int FieldCount = 4;

    public AdPanelControl? adPanelCtrl;
    public List<MoreGameInfo> moreGames = [];
    public string urlXML = "";
    public Image? BigAdImage;

    private bool fetched;
    private DownloadRequest? pending;

    protected override void OnEnabled()
    {
        if (fetched) return;
        fetched = true;
        urlXML = World.Platform.Feeds.AddressOf(FeedPath);
        StartSequence("DownloadAndSaveXML");
    }

    protected override void OnDestroyed() => pending?.Cancel();

    public IEnumerator DownloadAndSaveXML()
    {
        // read as a feed in the background: the frame loop only takes the finished list
        var request = pending = World.Downloads.GetFeed(urlXML, EntryPath, FieldCount);
        yield return request;
        pending = null;
        if (!request.Succeeded || request.Entries is null)
        {
            // the download has said why on standard error; the log file keeps the plain line
            Log.Info("Error");
            yield break;
        }
        var entries = request.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // the name is shown as the feed has it; the addresses are fetched and opened as they are meant
            moreGames.Add(new MoreGameInfo
            {
                name = e[0],
                potImg = e.Address(1),
                landImg = e.Address(1),
                link = e.Address(2),
                isAdShow = e[3],
            });
        }
        if (moreGames.Count > 0) StartSequence("GetGameSpr", moreGames[0].potImg);
    }

    public IEnumerator GetGameSpr(string url)
    {
        var request = pending = World.Downloads.GetPicture(url);
        yield return request;
        pending = null;
        if (!request.Succeeded || request.Sprite is null)
        {
            Log.Info("Error");
            if (request.Succeeded) Log.Warn("AdsXMLLoader: " + url + " gave no picture");
            yield break;
        }
        // the download is already the whole picture, pivoted at its centre
        var sprite = request.Sprite;
        if (adPanelCtrl.Exists()) adPanelCtrl.LoadGameSpr(sprite);
        else Log.Warn("AdsXMLLoader on '" + Name + "': no promotion panel to show the picture");
        if (BigAdImage.Exists()) BigAdImage.Sprite = sprite;
    }
}
