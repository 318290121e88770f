using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Shell;
using Playroom.Services;

namespace Playroom.Game.Tests.Ads;

/// <summary>
/// Scenes built from the game's own ad-road pieces: "Load" (splash with the first ad manager and a loader),
/// "menu", "Title" and "Next" (each with its own manager copy, a play button and the whole ad road), "Plain"
/// (a loader with no promotion panel) and "Bare" (a loading panel, no ad manager at all).
/// </summary>
internal static class AdRoadRig
{
    public const float Delay = 0.5f;

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add("Load", b =>
        {
            Stage(b);
            AdRoadPrefab.Manager(b);
            b.Object("Splash").Add<LoadControl>(l => l.delay = 2.5f);
            AdRoadPrefab.Loader(b, Delay);
        })
        .Add("menu", b =>
        {
            Stage(b);
            AdRoadPrefab.Manager(b);
        })
        .Add("Title", b => RoadScene(b, "Next"))
        .Add("Next", b => RoadScene(b, "Title"))
        .Add("Plain", b =>
        {
            Stage(b);
            AdRoadPrefab.Manager(b);
            b.Object("LoadSceneControl").Add<LoadSceneControl>(l => l.delayTime = Delay);
        })
        .Add("Bare", b =>
        {
            Stage(b);
            AdRoadPrefab.Loader(b, Delay);
        });

    /// <summary>A host with the settings applied before the first scene is built.</summary>
    public static HeadlessHost Host(string scene, params (string Key, string Value)[] settings)
    {
        var host = new HeadlessHost(Catalog());
        foreach (var (key, value) in settings) host.World.Platform.Configuration.Set(key, value);
        host.Load(scene);
        return host;
    }

    public static SceneObject Stage(SceneBuilder b)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        var canvas = b.UI("Canvas");
        canvas.Add<Canvas>();
        return canvas;
    }

    private static void RoadScene(SceneBuilder b, string next)
    {
        var canvas = Stage(b);
        AdRoadPrefab.Manager(b);
        var loader = AdRoadPrefab.Loader(b, Delay);
        var play = GameFixture.Image(b, "Play", canvas, 0f, -200f, 260f, 260f);
        play.Add<Button>(btn => btn.OnClick.Add(loader, "LoadScene", next));
    }

    public static HouseAdNetwork Net(this HeadlessHost host) => (HouseAdNetwork)host.World.Platform.Ads;

    public static LoadSceneControl Loader(this HeadlessHost host) => host.World.FindFirst<LoadSceneControl>()!;

    public static bool Showing(this HeadlessHost host, string name) => host.World.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Runs frames, in real time too, until the condition holds (downloads come from a real listener).</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> done, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "never happened: " + what);
            Thread.Sleep(2);
            host.Step();
        }
    }

    public static AdsXMLLoader Feed(this HeadlessHost host) => host.World.FindFirst<AdsXMLLoader>()!;

    public static Image GameImage(this HeadlessHost host) => host.World.FindFirst<AdPanelControl>(true)!.gameImg!;

    public static void TapClose(this HeadlessHost host)
    {
        Assert.True(host.Net().CloseButtonVisible, "the close button is not up yet");
        host.TapObject(host.World.Find("House Interstitial Close")!);
    }
}
