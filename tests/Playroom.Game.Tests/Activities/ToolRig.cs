using System.Numerics;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using Playroom.Game.Tests.Shell;

namespace Playroom.Game.Tests.Activities;

/// <summary>
/// Small tool scenes: a camera-following canvas (100 UI units a world unit) with the audio manager and the settings
/// panel ("SettingPanel"), sixteen particle clips so every tool sound can be told apart, a hand, and whatever the
/// test builds. The host is past the settings manager's 0.3 s wait, so every sound asked for is heard.
/// </summary>
internal static class ToolRig
{
    public static readonly AudioClip[] Particles = Enumerable.Range(0, 16)
        .Select(i => new AudioClip("particle" + i, new short[AudioClip.DefaultSampleRate / 2])).ToArray();

    public static HeadlessHost Host(Action<SceneBuilder, SceneObject> build, bool settle = true)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var canvas = ShellRig.Stage(b);
            ShellRig.AudioManager(b).GetComponent<AudioManager>()!.particleClips = Particles;
            ShellRig.Settings(b, canvas);
            var hand = GameFixture.Image(b, "Hand", canvas, 0f, 0f, 80f, 80f);
            hand.Add<UIGroup>(g => g.BlocksRaycasts = false);
            hand.SetActive(false);
            build(b, canvas);
        }));
        host.Load("Fixture");
        if (settle) host.Advance(0.35f);
        return host;
    }

    /// <summary>An object of the scene by name, active or not.</summary>
    public static SceneObject Any(this HeadlessHost host, string name)
    {
        foreach (var root in host.World.ActiveScene.Roots)
        {
            var hit = Search(root.Transform, name);
            if (hit is not null) return hit.SceneObject;
        }
        throw new InvalidOperationException("no object '" + name + "'");
    }

    private static Transform? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hit = Search(t.GetChild(i), name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>An empty point at an anchored position.</summary>
    public static SceneObject Spot(SceneBuilder b, string name, SceneObject parent, float x, float y)
    {
        var o = b.UI(name, parent);
        ((UIRect)o.Transform).AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>The three pointer bindings of a tool.</summary>
    public static SceneObject Wire(SceneObject tool, Component task, string begin, string drag, string end, bool passSelf = false)
    {
        var hooks = tool.Add<PointerHooks>();
        if (passSelf) hooks.BeginDrag.Add(task, begin, tool);
        else hooks.BeginDrag.Add(task, begin);
        hooks.Drag.Add(task, drag);
        hooks.EndDrag.Add(task, end);
        return tool;
    }

    /// <summary>Presses on the object, moves the pointer through the world points in small steps and lets go.</summary>
    public static void DragThrough(this HeadlessHost host, SceneObject from, params Vector3[] points)
    {
        var at = host.ScreenPointOf(from);
        host.PointerDown(at);
        foreach (var p in points)
        {
            var to = host.ScreenPointOf(p);
            for (int i = 1; i <= 8; i++) host.PointerMove(Vector2.Lerp(at, to, i / 8f));
            at = to;
        }
        host.PointerUp();
        host.Step();
    }

    /// <summary>A world point beside an object.</summary>
    public static Vector3 Beside(SceneObject o, float dx, float dy = 0f) => o.Transform.Position + new Vector3(dx, dy, 0f);

    public static bool Heard(this HeadlessHost host, AudioClip clip) => host.Device().PlayCount(clip) > 0;

    public static int Plays(this HeadlessHost host, string source) => host.Device().PlayCount(ShellRig.SourceClips[source]);

    public static int ParticlePlays(this HeadlessHost host, int n) => host.Device().PlayCount(Particles[n]);

    /// <summary>An event hook that counts its firings.</summary>
    public static EventHook Counting(out Func<int> fired)
    {
        int n = 0;
        fired = () => n;
        return new EventHook().Add(() => n++);
    }
}
