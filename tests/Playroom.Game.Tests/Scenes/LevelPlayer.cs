using System.Numerics;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// Plays a level of "L1" as a child would: waits until the task in front of it is ready, reads where its things and
/// their places are from the scene, and drags each one there with the pointer, checking what shows on the way.
/// </summary>
internal sealed class LevelPlayer(HeadlessHost host, int grade)
{
    public HeadlessHost Host { get; } = host;

    public SceneObject Level => Host.World.Find("Level" + grade) ?? throw new InvalidOperationException("level " + grade + " is not showing");

    public SceneActivity Flow => Level.GetComponent<SceneActivity>()!;

    public SceneObject Arrow => Host.World.Find("Arrow") ?? throw new InvalidOperationException("no arrow showing");

    /// <summary>The task on a step object, of any kind the play-throughs know.</summary>
    public static Behaviour TaskOn(SceneObject root) => TaskKinds.On(root).Task;

    // what a drag task holds, for the tests that look into one
    public static SceneObject?[] ItemsOf(Behaviour task) => task is DragAndDropManager m ? m.DragObjects : ((DustbinCleanup)task).DragObjects;

    public static SceneObject?[] TargetsOf(Behaviour task) => task is DragAndDropManager m ? m.DragHit : ((DustbinCleanup)task).DragHit;

    public static TextLabel? CounterOf(Behaviour task) => task is DragAndDropManager m ? m.dragCountText : ((DustbinCleanup)task).dragCountText;

    /// <summary>The target that takes the item: the one named by the step in the item's name.</summary>
    public static SceneObject TargetFor(Behaviour task, SceneObject item)
    {
        string step = item.Name.Split('-')[1];
        foreach (var t in TargetsOf(task))
            if (t!.Name == step) return t;
        throw new InvalidOperationException("no target for '" + item.Name + "'");
    }

    /// <summary>Runs the clock until the task on the step object is ready for the child.</summary>
    public void WaitUntilReady(SceneObject root, float limit = 6f)
    {
        var (kind, task) = TaskKinds.On(root);
        for (float waited = 0f; waited < limit; waited += 0.1f)
        {
            if (root.ActiveInHierarchy && kind.IsReady(this, task)) return;
            Host.Advance(0.1f);
        }
        throw new InvalidOperationException("task '" + root.Name + "' never got ready");
    }

    /// <summary>Waits for the task on the step object, then plays it through as its kind is played.</summary>
    public void PlayStep(SceneObject root)
    {
        WaitUntilReady(root);
        var (kind, task) = TaskKinds.On(root);
        kind.Play(this, task);
    }

    /// <summary>Plays every step before the named one, then waits until that one is ready; returns its step object.</summary>
    public SceneObject Reach(string task)
    {
        foreach (var root in Flow.objs)
        {
            if (root!.Name == task)
            {
                WaitUntilReady(root);
                return root;
            }
            PlayStep(root);
        }
        throw new InvalidOperationException("level " + grade + " has no task '" + task + "'");
    }

    /// <summary>Drags an item to a world point with the pointer, from where it shows on the screen.</summary>
    public void Drop(SceneObject item, Vector3 at) => Host.DragObject(item, at);

    /// <summary>
    /// A point on the screen whose world point lies exactly three units (to the float) from the target, on the side that
    /// stays on screen.
    /// </summary>
    public Vector2 ThreeUnitsFrom(SceneObject target)
    {
        var centre = target.Transform.Position;
        var ui = Host.World.UI;
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            var world = centre + new Vector3(dir * 3f, 0f);
            var screen = Host.ScreenPointOf(world);
            if (screen.X < 80f || screen.X > 1840f || screen.Y < 80f || screen.Y > 1000f) continue;
            // nudge outwards by hundredths of a pixel until the round trip is not short of three
            for (int i = 0; i < 20 && Distance(ui.ScreenToWorld(screen, 100f), centre) < 3f; i++) screen += dir * 0.01f;
            return screen;
        }
        throw new InvalidOperationException("no point three units from '" + target.Name + "' on the screen");
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>True when the sound bank clip is sounding now.</summary>
    public bool Hears(string clip) => Host.World.Audio.Recording!.IsAudible(SoundBank.Get(clip));

    /// <summary>How many times the clip was started since the run began.</summary>
    public int Starts(string clip) =>
        Host.World.Audio.Recording!.Commands.Count(c => c.Kind == SoundCommandKind.Play && c.Clip == SoundBank.Get(clip));
}
