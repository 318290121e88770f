using System.Collections;
using Playroom.Engine.Net;

namespace Playroom.Game.Ads;

/// <summary>
/// Reads the more-games feed when first enabled and fetches every game's icon side by side for the more-games panel;
/// each icon is handed over with its own index, in whatever order they arrive. Nothing is stored. A failed feed logs
/// "Error" and asks for no icon; a failed icon logs "Error" and leaves that icon as it was.
/// </summary>
public sealed class XMLLoader : Behaviour
{
    /// <summary>Where the more-games feed lies on the feed host.</summary>
    public const string FeedPath = "/mobileGameAd2.xml";

    /// <summary>The feed's entries.</summary>
    public const string EntryPath = "//data/game";

    private const int FieldCount = 3;

    public MoreGameControl? moregameCtrl;
    public List<MoreGameInfo1> moreGames1 = [];
    public string urlXML1 = "";

    private bool fetched;
    private readonly List<DownloadRequest> pending = [];

    protected override void OnEnabled()
    {
        if (fetched) return;
        fetched = true;
        urlXML1 = World.Platform.Feeds.AddressOf(FeedPath);
        StartSequence("DownloadAndSaveXML1");
    }

    // a scene left early drops whatever is still on its way
    protected override void OnDestroyed()
    {
        for (int i = 0; i < pending.Count; i++) pending[i].Cancel();
        pending.Clear();
    }

    public IEnumerator DownloadAndSaveXML1()
    {
        // read as a feed in the background: the frame loop only takes the finished list
        var request = World.Downloads.GetFeed(urlXML1, EntryPath, FieldCount);
        pending.Add(request);
        yield return request;
        pending.Remove(request);
        if (!request.Succeeded || request.Entries is null)
        {
            Log.Info("Error");
            yield break;
        }
        var entries = request.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // the name is shown as the feed has it; the addresses are fetched and opened as they are meant
            moreGames1.Add(new MoreGameInfo1 { name = e[0], img = e.Address(1), link = e.Address(2) });
        }
        LoadSmallSprs();
    }

    /// <summary>Starts one icon download per game, all at once.</summary>
    public void LoadSmallSprs()
    {
        for (int id = 0; id < moreGames1.Count; id++) StartSequence(GetSmallSpr(id, moreGames1[id].img));
    }

    public IEnumerator GetSmallSpr(int id, string url)
    {
        var request = World.Downloads.GetPicture(url);
        pending.Add(request);
        yield return request;
        pending.Remove(request);
        if (!request.Succeeded || request.Sprite is null)
        {
            Log.Info("Error");
            yield break;
        }
        // the download is already the whole picture, pivoted at its centre
        if (moregameCtrl.Exists()) moregameCtrl.LoadSmallSpr(id, request.Sprite);
        else Log.Warn("XMLLoader on '" + Name + "': no more-games panel to show icon " + id);
    }
}
