using Playroom.Content.Scenes;
using Playroom.Content.Settings;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Services;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The game's real scenes on a headless host, with the shipped settings.</summary>
internal static class ScenePlay
{
    public static HeadlessHost Host(string scene, IPreferences? prefs = null, params (string Key, string Value)[] settings) =>
        Host(scene, prefs, [], settings);

    /// <summary>The same with stand-ins for scenes that are not in the game yet (the shop, the arcade modes).</summary>
    public static HeadlessHost Host(string scene, IPreferences? prefs, string[] standIns, params (string Key, string Value)[] settings) =>
        Unloaded(prefs, standIns, settings).Load(scene);

    /// <summary>The same host before any scene is loaded, so a test can listen from the first frame on.</summary>
    public static HeadlessHost Unloaded(IPreferences? prefs, string[] standIns, params (string Key, string Value)[] settings)
    {
        var catalog = GameScenes.Create();
        foreach (var name in standIns.Append(HomeScene.LevelScene))
            if (!catalog.Contains(name)) catalog.Add(name, b => b.Object("Stand-in"));
        var host = new HeadlessHost(catalog, prefs);
        var config = new Configuration(DefaultSettings.Create());
        foreach (var (key, value) in settings) config.Set(key, value);
        host.World.Platform.Configuration = config;
        return host;
    }

    public static HouseAdNetwork Net(this HeadlessHost host) => (HouseAdNetwork)host.World.Platform.Ads;

    public static bool Shows(this HeadlessHost host, string name) => host.World.Find(name) is { ActiveInHierarchy: true };

    public static void Tap(this HeadlessHost host, string name) => host.TapObject(GameFixture.Find(host, name));

    /// <summary>Presses on an object and holds for a while before letting go.</summary>
    public static void Hold(this HeadlessHost host, string name, float seconds)
    {
        host.PointerDown(host.ScreenPointOf(GameFixture.Find(host, name)));
        host.Advance(seconds);
        host.PointerUp();
    }
}
