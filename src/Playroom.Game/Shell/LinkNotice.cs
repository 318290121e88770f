namespace Playroom.Game.Shell;

/// <summary>
/// Tells the grown-up on the screen when a link could not be opened (no browser, an address the link gate refuses,
/// none configured), so a press that seems to do nothing is explained. It sits with the run-wide objects.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public SceneObject? card;
    public TextLabel? address;
    public float showTime = 4f;
    private float left;

    protected override void Start()
    {
        if (left <= 0f && card.Exists()) card.SetActive(false);
    }

    /// <summary>Opens a link; when it cannot be opened, the scene's notice says so. True when it was handed on.</summary>
    public static bool Open(Component from, string? url)
    {
        if (!string.IsNullOrEmpty(url) && from.World.Platform.OpenUrl(url)) return true;
        var notice = from.World.FindFirst<LinkNotice>();
        if (notice is not null) notice.Show(url);
        else Log.Warn("LinkNotice: a link could not be opened and no notice is there to say so");
        return false;
    }

    /// <summary>Shows the notice, with the address that failed, for a few seconds.</summary>
    public void Show(string? url)
    {
        if (address.Exists()) address.Text = string.IsNullOrEmpty(url) ? "(no address is set)" : url!;
        if (card.Exists()) card.SetActive(true);
        left = showTime;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        // real time: the notice goes away on a paused screen too
        left -= Clock.RealDeltaTime;
        if (left <= 0f && card.Exists()) card.SetActive(false);
    }
}
