namespace Playroom.Game.Shell;

/// <summary>Opens the app's own page in the store, so a grown-up can rate it.</summary>
public sealed class RateUsControl : Behaviour
{
    /// <summary>The configuration value holding the store page address, with "{id}" where the app's id goes.</summary>
    public const string StorePageSetting = "storePage";

    public string bundleIdentifier = "";
    private string url = "";

    protected override void Start()
    {
        string page = World.Platform.Configuration.Get(StorePageSetting);
        // the id is put in as data, so an odd id cannot turn the address into another one
        url = page.Replace("{id}", Uri.EscapeDataString(bundleIdentifier ?? ""), StringComparison.Ordinal);
    }

    /// <summary>Opens the store page through the platform's link gate.</summary>
    public void RateUs()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warn("RateUs: no store page is configured (\"" + StorePageSetting + "\")");
            LinkNotice.Open(this, null);
            return;
        }
        LinkNotice.Open(this, url);
    }
}
