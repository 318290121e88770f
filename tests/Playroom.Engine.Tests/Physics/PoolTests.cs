using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.Physics;

[Collection("Scene")]
public sealed class PoolTests
{
    private static readonly Sprite ShellArt = new("Art/shell.svg", 20, 20);

    /// <summary>Counts its starts, and with <see cref="PopOnHit"/> puts its own shell back from inside its trigger call.</summary>
    private sealed class ShellProbe : Behaviour, ITriggerEnter2D
    {
        public static int Starts;
        public bool PopOnHit;

        protected internal override void Start() => Starts++;

        public void OnTriggerEnter2D(Collider2D other)
        {
            if (PopOnHit) Destroy(SceneObject);
        }
    }

    // a template shell (a trigger on a continuous body, no gravity) and a one-unit trigger receiver at x = 5
    private static HeadlessHost Range(out SceneObject template, bool popOnHit = false)
    {
        SceneObject? shell = null;
        var host = PhysicsScene.Load(b =>
        {
            var receiver = b.Object("Receiver");
            receiver.Transform.Position = new Vector3(5f, 0f, 0f);
            receiver.Add<BoxCollider2D>(c => { c.Size = Vector2.One; c.IsTrigger = true; });
            receiver.Add<ContactRecorder>();

            shell = SceneObject.CreateTemplate("Shell");
            shell.Add<WorldSprite>(s => s.Sprite = ShellArt);
            shell.Add<RigidBody2D>(r => { r.GravityScale = 0f; r.Mass = 0.1f; r.ContinuousCollision = true; });
            shell.Add<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            shell.Add<ContactRecorder>();
            shell.Add<ShellProbe>(p => p.PopOnHit = popOnHit);
        });
        ShellProbe.Starts = 0;
        template = shell!;
        return host;
    }

    private static SceneObject Fire(HeadlessHost host, SceneObject template, Vector2 at, Vector2 velocity)
    {
        var shell = host.World.SpawnPooled(template, new Vector3(at, 0f), Quaternion.Identity);
        shell.GetComponent<RigidBody2D>()!.Velocity = velocity;
        return shell;
    }

    private static bool Drawn(HeadlessHost host)
    {
        foreach (ref readonly var c in host.BuildDrawList().Commands)
            if (c.Sprite == ShellArt) return true;
        return false;
    }

    [Fact]
    public void A_shell_put_back_leaves_the_world_and_comes_out_again_at_rest_with_its_own_body_and_no_old_touches()
    {
        var host = Range(out var template);
        var shell = Fire(host, template, new Vector2(0f, 0f), new Vector2(25f, 0f));
        var rb = shell.GetComponent<RigidBody2D>()!;
        var library = host.World.Physics.Library;
        host.Advance(0.2f); // 5 units on: inside the receiver
        Assert.Equal(1, ContactRecorder.Count("Receiver:TriggerEnter:Shell(Clone)"));
        Assert.Equal(1, ContactRecorder.Count("Shell(Clone):TriggerEnter:Receiver"));
        var body = rb._body;
        int libraryBodies = library.BodyList.Count;

        rb.AddForce(new Vector2(0f, 500f)); // a push and a spin: neither may carry over
        rb.AngularVelocity = 90f;
        host.World.Destroy(shell);
        host.Step();

        Assert.True(shell.InPool);
        Assert.False(shell.Exists());
        Assert.False(shell.ActiveInHierarchy);
        Assert.False(Drawn(host));
        Assert.False(body!.Enabled);
        Assert.Null(host.World.Physics.Raycast(new Vector2(5f, -2f), Vector2.UnitY, 4f, hitTriggers: true).RigidBody); // rays pass where it was

        // taken out again before the next step has even reported the old touch's end
        var again = Fire(host, template, new Vector2(-8f, 3f), Vector2.Zero);
        Assert.Same(shell, again);
        Assert.Equal(2, again.PoolUses);
        Assert.True(again.Exists());
        Assert.Equal(new Vector2(-8f, 3f), rb.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        host.Step(5);
        Assert.Equal(1, ContactRecorder.Count("Receiver:TriggerExit:Shell(Clone)")); // the receiver hears it go, once
        Assert.Equal(0, ContactRecorder.Count("Shell(Clone):TriggerExit:Receiver")); // the old life's exit is not the new one's
        Assert.Equal(0, host.World.Physics.ContactPairCount);
        Assert.Same(body, rb._body); // the same library body and fixture, switched on again
        Assert.Equal(libraryBodies, library.BodyList.Count);
        Assert.Equal(new Vector2(-8f, 3f), rb.Position); // at rest: neither the old speed nor the old push
        Assert.True(Drawn(host));
        Assert.Equal(2, ShellProbe.Starts); // its components start again for each use
        Assert.Equal(1, ContactRecorder.Count("Shell(Clone):TriggerEnter:Receiver"));

        rb.Velocity = new Vector2(0f, 0f);
        rb.Position = new Vector2(5f, 0f); // into the receiver again: a fresh touch, heard once by each
        host.Step(3);
        Assert.Equal(2, ContactRecorder.Count("Receiver:TriggerEnter:Shell(Clone)"));
        Assert.Equal(2, ContactRecorder.Count("Shell(Clone):TriggerEnter:Receiver"));
    }

    [Fact]
    public void Shells_that_put_themselves_back_inside_their_own_trigger_calls_are_safe_and_are_used_again()
    {
        var host = Range(out var template, popOnHit: true);
        using var log = new LogCapture();
        var first = Fire(host, template, new Vector2(0f, 0.2f), new Vector2(30f, 0f));
        var second = Fire(host, template, new Vector2(-1f, -0.2f), new Vector2(30f, 0f));
        host.Advance(0.5f);

        Assert.Empty(log.Lines);
        Assert.True(first.InPool);
        Assert.True(second.InPool);
        Assert.Equal(2, ContactRecorder.Count("Receiver:TriggerEnter:Shell(Clone)"));
        Assert.Equal(2, ContactRecorder.Count("Receiver:TriggerExit:Shell(Clone)"));
        var taken = new[] { Fire(host, template, new Vector2(-20f, 5f), Vector2.Zero), Fire(host, template, new Vector2(-20f, 7f), Vector2.Zero) };
        Assert.Contains(first, taken);
        Assert.Contains(second, taken);
        host.Step(3);
        Assert.All(taken, s => Assert.True(s.Exists()));
    }

    [Fact]
    public void An_empty_pool_makes_new_copies_and_a_copy_put_back_early_is_not_taken_by_its_old_timer()
    {
        var host = Range(out var template);
        var made = new[] { Fire(host, template, new Vector2(-20f, 0f), Vector2.Zero), Fire(host, template, new Vector2(-20f, 2f), Vector2.Zero), Fire(host, template, new Vector2(-20f, 4f), Vector2.Zero) };
        Assert.Equal(3, made.Distinct().Count());
        foreach (var s in made) host.World.Destroy(s, 1f); // tidied away after a second, unless it hits first
        host.World.Destroy(made[0]); // this one hits at once
        host.Step();
        Assert.True(made[0].InPool);
        Assert.All(made.Skip(1), s => Assert.True(s.Exists()));

        var reused = Fire(host, template, new Vector2(-30f, 0f), Vector2.Zero);
        Assert.Same(made[0], reused);
        var grown = Fire(host, template, new Vector2(-30f, 2f), Vector2.Zero);
        Assert.DoesNotContain(grown, made); // exhausted: one more copy, nothing refused
        host.Advance(1.1f);
        Assert.True(reused.Exists()); // the first use's timer went with it into the pool
        Assert.All(made.Skip(1), s => Assert.True(s.InPool)); // the others' timers put them back
        Assert.True(grown.Exists());

        var all = new HashSet<SceneObject>();
        for (int i = 0; i < 3; i++) all.Add(Fire(host, template, new Vector2(-40f, i * 2f), Vector2.Zero));
        Assert.Superset(new HashSet<SceneObject>(made.Skip(1)), all);

        // the pool goes with its scene: copies out and copies waiting, and their library bodies
        host.World.Destroy(reused);
        host.Step();
        Assert.True(reused.InPool);
        using var log = new LogCapture();
        host.World.Scenes.Reload();
        host.Step();
        Assert.Empty(log.Lines);
        Assert.True(reused.IsDestroyed);
        Assert.All(all, s => Assert.True(s.IsDestroyed));
        Assert.Single(host.World.Physics.Library.BodyList); // the new scene's receiver only
    }
}
