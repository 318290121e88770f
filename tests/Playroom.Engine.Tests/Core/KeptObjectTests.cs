/*
 * Checks that the engine lets go of objects that were marked as kept and then destroyed themselves
 * while being created. Play loads one scene twenty times, RunWide notes a weak reference to its
 * object on each load, and the test forces a collection and looks at which of them survive.
 */
using System.Runtime.CompilerServices;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class KeptObjectTests
{
    /// <summary>Kept for the whole run; the copy every later scene brings removes itself, as the game's managers do.</summary>
    private sealed class RunWide : Behaviour
    {
        /// <summary>
        /// Weak references, so that the list itself keeps no object alive. Being static it must be
        /// cleared before a run.
        /// </summary>
        public static readonly List<WeakReference> Copies = [];

        protected internal override void Created()
        {
            World.KeepAcrossLoads(SceneObject);
            Copies.Add(new WeakReference(SceneObject));
            // The search already finds the object being created, so a length of 2 means an earlier
            // one exists. The newcomer has been marked as kept by then, which is the registration
            // that must not hold on to it.
            if (World.FindAllWithTag("RunWide").Length >= 2) Destroy(SceneObject);
        }
    }

    [Fact]
    public void The_copies_a_kept_object_removes_are_let_go_however_often_the_scene_comes_back()
    {
        RunWide.Copies.Clear();
        var host = Play(scenes: 20);

        Collect();
        Assert.Equal(20, RunWide.Copies.Count);
        Assert.True(RunWide.Copies[0].IsAlive, "the first one is kept for the run");
        int alive = RunWide.Copies.Skip(1).Count(c => c.IsAlive);
        Assert.True(alive == 0, alive + " removed copies are still held");
        // Keeps the world reachable while survivors are counted; otherwise the whole engine could
        // be collected and the check would prove nothing.
        GC.KeepAlive(host);
    }

    // built apart, so no local of this frame holds a copy
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HeadlessHost Play(int scenes)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("A", b =>
        {
            var o = b.Object("Manager");
            o.Tag = "RunWide";
            o.Add<RunWide>();
            b.Object("Floor");
        }));
        host.Load("A");
        for (int i = 1; i < scenes; i++)
        {
            host.World.Scenes.Load("A");
            host.Step(2);
        }
        return host;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass reclaims objects whose finalizers ran in between.
        GC.Collect();
    }
}
