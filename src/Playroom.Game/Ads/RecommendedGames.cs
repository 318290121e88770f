using System.Collections;
using Playroom.Engine.Net;

namespace Playroom.Game.Ads;

/// <summary>
/// The recommended games: a fixed set of picture slots filled one after another from configured addresses, each
/// opening a link from a downloaded list. A slot whose picture fails stays hidden and the pass stops there, so a
/// <see cref="Reload"/> (the retry button) fetches the links again and goes on from that slot.
/// </summary>
public sealed class RecommendedGames : Behaviour
{
    public Image?[] targetSprite = [];
    public string[] ImagesURL = [];
    public string gameLinks = "";
    public SceneObject? Loading;

    /// <summary>Shown while a pass has stopped at a picture that failed (the retry sign), optional.</summary>
    public SceneObject? Failed;

    public Sprite?[] textures = [];
    public string[] LinksURL = [];
    public int loaded;

    private bool started;
    private DownloadRequest? pending;

    protected override void OnEnabled()
    {
        if (started) return;
        started = true;
        gameLinks = FeedPaths.Resolve(World, gameLinks);
        for (int i = 0; i < ImagesURL.Length; i++) ImagesURL[i] = FeedPaths.Resolve(World, ImagesURL[i]);
        textures = new Sprite?[targetSprite.Length];
        LinksURL = new string[targetSprite.Length];
        for (int i = 0; i < targetSprite.Length; i++)
        {
            textures[i] = new Sprite("placeholder", 4, 4, 100f, Vector2.Zero);
            LinksURL[i] = "";
        }
        Reload();
    }

    protected override void OnDestroyed() => StopLoads();

    /// <summary>Stops the loads in progress and starts again: the links, then the pictures not loaded yet.</summary>
    public void Reload()
    {
        StopLoads();
        if (Failed.Exists()) Failed.SetActive(false);
        if (Loading.Exists()) Loading.SetActive(true);
        StartSequence("ReadLinks");
    }

    public IEnumerator ReadLinks()
    {
        var request = pending = World.Downloads.GetText(gameLinks);
        yield return request;
        pending = null;
        if (request.Succeeded)
        {
            var lines = LineList.Parse(request.Text);
            for (int i = 0; i < LinksURL.Length && i < lines.Count; i++) LinksURL[i] = lines[i];
        }
        else
        {
            // the pictures are still worth showing; their buttons do nothing until a retry brings the links
            Log.Info("Error");
        }
        StartSequence("ReadImages");
    }

    public IEnumerator ReadImages()
    {
        for (int b = loaded; b < targetSprite.Length; b++)
        {
            string url = b < ImagesURL.Length ? ImagesURL[b] : "";
            var request = pending = World.Downloads.GetPicture(url);
            yield return request;
            pending = null;
            if (!request.Succeeded || request.Sprite is null)
            {
                Log.Info("Error");
                if (Loading.Exists()) Loading.SetActive(false);
                if (Failed.Exists()) Failed.SetActive(true);
                yield break;
            }
            var got = request.Sprite;
            // pictures stand on their lower-left corner in the slot, 100 pixels a unit
            var sprite = new Sprite(got.Id, got.PixelWidth, got.PixelHeight, 100f, Vector2.Zero) { Pixels = got.Pixels };
            textures[b] = sprite;
            var slot = targetSprite[b];
            if (slot.Exists())
            {
                slot!.Sprite = sprite;
                slot.SceneObject.SetActive(true);
            }
            loaded = b + 1;
        }
        if (Loading.Exists()) Loading.SetActive(false);
    }

    /// <summary>Opens the link of slot id; a slot without a link does nothing.</summary>
    public void LoadAd(int id)
    {
        if (id < 0 || id >= LinksURL.Length || string.IsNullOrEmpty(LinksURL[id]))
        {
            Log.Info("RecommendedGames: no link for picture " + id);
            return;
        }
        PromoLink.Open(this, LinksURL[id], "RecommendedGames");
    }

    // a stopped load never hands over a late picture: its request is cancelled, its sequence ended
    private void StopLoads()
    {
        pending?.Cancel();
        pending = null;
        StopSequence("ReadLinks");
        StopSequence("ReadImages");
    }
}
