using System.Collections;
using Playroom.Engine.Net;

namespace Playroom.Game.Ads;

/// <summary>
/// The news ticker: shows the lines of a downloaded news text one after another, each for the length of the ticker's
/// own animation, and opens the link belonging to the line on show. It starts only once there is a line to show.
/// </summary>
public sealed class GameNews : Behaviour
{
    // when the ticker has no animation to time its lines by
    private const float DefaultLineTime = 4f;

    public string newsURL = "";
    public string linksURL = "";
    public SceneObject? target;
    public TextLabel? ShowTXT;
    public List<string> LinkURLs = [];
    public List<string> LinkURLsView = [];
    public float NextTime;
    public int temp;
    public int temp2;

    private bool started;
    private readonly List<DownloadRequest> pending = [];

    protected override void OnEnabled()
    {
        if (started) return;
        started = true;
        newsURL = FeedPaths.Resolve(World, newsURL);
        linksURL = FeedPaths.Resolve(World, linksURL);
        StartSequence("ReadLinks");
        StartSequence("ReadLinksUrls");
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < pending.Count; i++) pending[i].Cancel();
        pending.Clear();
    }

    public IEnumerator ReadLinks()
    {
        var request = World.Downloads.GetText(newsURL);
        pending.Add(request);
        yield return request;
        pending.Remove(request);
        if (!request.Succeeded)
        {
            Log.Info("Error");
            yield break;
        }
        LinkURLs = LineList.Parse(request.Text);
        if (LinkURLs.Count == 0)
        {
            // an empty board is worse than none
            Log.Warn("GameNews on '" + Name + "': the news text has no lines; the ticker stays off");
            yield break;
        }
        if (target.Exists()) target.SetActive(true);
        StartSequence("Show");
    }

    public IEnumerator ReadLinksUrls()
    {
        var request = World.Downloads.GetText(linksURL);
        pending.Add(request);
        yield return request;
        pending.Remove(request);
        if (!request.Succeeded)
        {
            Log.Info("Error");
            yield break;
        }
        LinkURLsView = LineList.Parse(request.Text);
    }

    public IEnumerator Show()
    {
        var animator = GetComponent<Animator>();
        NextTime = animator.Exists() ? animator.CurrentStateLength : 0f;
        if (NextTime <= 0f) NextTime = DefaultLineTime;
        var wait = new WaitSeconds(NextTime);
        while (LinkURLs.Count > 0)
        {
            if (temp >= LinkURLs.Count) temp = 0;
            temp2 = temp;
            if (ShowTXT.Exists()) ShowTXT.Text = LinkURLs[temp];
            temp++;
            if (temp >= LinkURLs.Count) temp = 0;
            yield return wait;
        }
    }

    /// <summary>Opens the link of the line on show; a line with no link does nothing.</summary>
    public void viewAd()
    {
        if (LinkURLs.Count == 0 || temp2 >= LinkURLsView.Count)
        {
            Log.Info("GameNews: no link for news line " + temp2);
            return;
        }
        PromoLink.Open(this, LinkURLsView[temp2], "GameNews");
    }
}
