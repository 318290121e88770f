namespace Playroom.Game.Tank;

/// <summary>What the tank mode's title and selection screens share: the anchor line-up, the sound switch and the store links.</summary>
public static class TankMenus
{
    /// <summary>The configuration value holding the store's app page address; the app's id is put after it.</summary>
    public const string AppDetailsSetting = "appDetailsPage";

    /// <summary>The configuration value holding the maker's page in the store.</summary>
    public const string DeveloperPageSetting = "developerPage";

    /// <summary>
    /// Lines the two decoration anchors up at the end anchor's height, one unit higher on screens at least twice
    /// as wide as high; returns that starting height.
    /// </summary>
    public static float LineUpAnchors(World world, SceneObject? startPoint, SceneObject? endPoint)
    {
        if (!endPoint.Exists())
        {
            Log.Warn("Tank menu: no end anchor to line up");
            return 0f;
        }
        float tempPos = endPoint!.Transform.Position.Y;
        var screen = world.ScreenSize;
        int width = (int)screen.X, height = (int)screen.Y;
        int quotient = height == 0 ? 0 : width / height;
        float y = quotient < 2 ? tempPos : tempPos + 1f;
        SetY(endPoint, y);
        if (startPoint.Exists()) SetY(startPoint, y);
        return tempPos;
    }

    /// <summary>Every audio source of the scene itself (the run-wide ones are left alone, so other scenes keep their sound).</summary>
    public static AudioSource[] SceneAudio(World world)
    {
        var list = new List<AudioSource>();
        var roots = world.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) list.AddRange(roots[i].GetComponentsInChildren<AudioSource>(true));
        return list.ToArray();
    }

    /// <summary>
    /// The sound switch: with isSound true the switch shows soundOn and every source plays again, otherwise it shows
    /// SoundOff and they fall silent. Returns the inverted state, so the first press silences the scene.
    /// </summary>
    public static bool SwitchSound(bool isSound, AudioSource[] audios, Sprite? soundOn, Sprite? SoundOff)
    {
        var image = PointerEvents.Current?.PointerPress?.GetComponent<Image>();
        if (image is not null) image.Sprite = isSound ? soundOn : SoundOff;
        for (int i = 0; i < audios.Length; i++)
            if (audios[i].Exists()) audios[i].Enabled = isSound;
        return !isSound;
    }

    /// <summary>Opens the maker's page in the store.</summary>
    public static void OpenDeveloperPage(World world) => Open(world, world.Platform.Configuration.Get(DeveloperPageSetting), DeveloperPageSetting);

    /// <summary>Opens the store's page of this app.</summary>
    public static void OpenAppPage(World world, string applicationIdentifier)
    {
        string page = world.Platform.Configuration.Get(AppDetailsSetting);
        // the id goes in as data, so an odd id cannot turn the address into another one
        Open(world, page.Length == 0 ? "" : page + Uri.EscapeDataString(applicationIdentifier ?? ""), AppDetailsSetting);
    }

    private static void Open(World world, string url, string setting)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warn("Tank menu: no store page is configured (\"" + setting + "\")");
            return;
        }
        world.Platform.OpenUrl(url);
    }

    private static void SetY(SceneObject o, float y)
    {
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
