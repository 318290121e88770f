using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

/// <summary>
/// A run on flat ground: the real cars, run manager, screen and finish line, with the car spawned at a chosen x so a
/// test reaches a milestone in seconds, not minutes.
/// </summary>
internal static class TrackRig
{
    public const string Scene = "Track";

    public static HeadlessHost Host(float startX, IPreferences? prefs = null, Action<SceneBuilder>? more = null)
    {
        var host = new HeadlessHost(new SceneCatalog()
            .Add(Scene, b => Build(b, startX, more))
            .Add("menu", b => b.Object("Stand-in")), prefs ?? new MemoryPreferences());
        host.Load(Scene);
        host.Advance(0.5f); // the pedals find the car a moment after the start
        return host;
    }

    private static void Build(SceneBuilder b, float startX, Action<SceneBuilder>? more)
    {
        var cam = SceneKit.Camera(b, SceneKit.Sky);
        cam.SceneObject.Add<SmoothFollow2D>();
        DriveRig.Ground(b, "Ground", startX - 40f, startX + 400f);
        var manager = b.Object("GameManager");
        var m = manager.Add<GameManager>();
        var pause = manager.Add<Pause>(p => p.menuLevelName = "menu");
        DriveHud.Build(b, m, pause, DriveTrack.FinishX);
        DriveTrack.Finish(b, DriveTrack.Heights(_ => 0f));
        var start = b.Object("StartPoint");
        start.Transform.Position = new Vector3(startX, 1.7f, 0f);
        start.Add<StartPoint>(s => s.cars = DriveCars.Templates(b));
        more?.Invoke(b);
    }

    public static GameManager Manager(this HeadlessHost host) => host.World.FindFirst<GameManager>()!;

    public static CarController Car(this HeadlessHost host) => host.World.FindWithTag(GameManager.PlayerTag)!.GetComponent<CarController>()!;

    public static string Text(this HeadlessHost host, string name) => GameFixture.Find(host, name).GetComponent<Engine.UI.TextLabel>()!.Text;

    /// <summary>Reloads the run (the retry button) and lets the pedals find the new car.</summary>
    public static void Retry(this HeadlessHost host)
    {
        host.TapObject(GameFixture.Find(host, "RetryBtn"));
        host.Advance(0.5f);
    }

    /// <summary>Holds the gas pedal down with the pointer until the car's x passes the mark (or the time runs out).</summary>
    public static void DriveTo(this HeadlessHost host, float x, float seconds = 20f)
    {
        host.PointerDown(host.ScreenPointOf(GameFixture.Find(host, "GasPedal")));
        for (float t = 0f; t < seconds && host.Car().Transform.Position.X < x; t += HeadlessHost.FrameTime) host.Step();
        host.PointerUp();
    }
}
