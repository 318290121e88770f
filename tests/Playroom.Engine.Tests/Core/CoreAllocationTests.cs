/*
 * Guards the frame loop against garbage: twenty Busy components drive frame callbacks, a repeating
 * timed call, a sequence and messages by name, and the test compares the thread's allocated bytes
 * before and after 200 frames. Start sets up the timed call and the sequence, so the host must
 * have run frames before measuring begins.
 */
using System.Collections;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class CoreAllocationTests
{
    private sealed class Busy : Behaviour
    {
        public int updates;
        public int pings;
        public int got;
        private SceneObject? _self;

        protected internal override void Start()
        {
            _self = SceneObject;
            CallRepeating("Ping", 0f, 0.001f);
            StartSequence(Loop());
        }

        protected internal override void Update()
        {
            updates++;
            Messages.Send(_self, "Got", 3);
            Messages.Send(_self, "Got");
        }

        protected internal override void PhysicsStep() => updates++;

        protected internal override void AfterUpdate() => updates++;

        private void Ping() => pings++;

        private void Got(int n) => got += n;

        private void Got() => got++;

        private IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void The_frame_loop_timed_calls_sequences_and_messages_allocate_nothing_once_warm()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b =>
        {
            for (int i = 0; i < 20; i++) b.Object("B" + i).Add<Busy>();
        })).Load("T");
        // Warm-up frames let one-time allocations happen outside the measured span.
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves the measured frames did real work, since an idle loop would allocate nothing as
        // well.
        Assert.True(host.World.Find("B0")!.GetComponent<Busy>()!.pings >= 200);
    }
}
