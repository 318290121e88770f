using nkast.Aether.Physics2D.Dynamics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Playroom.Bench;

/// <summary>
/// The shell volley built straight in the physics library: the same bodies, shapes and fixed step, the shells as
/// bullets and the receivers as the library's own sensors; no scene objects, no transforms, no trigger pass of ours.
/// </summary>
internal sealed class RawShellField
{
    private readonly AWorld _world = new(new AVector2(0f, -9.81f));
    private readonly Body[] _shells;

    public RawShellField(int shells = PhysicsBenchScenes.ShellCount, bool triggerShells = false)
    {
        _shells = new Body[shells];
        for (int i = 0; i < PhysicsBenchScenes.ReceiversFor(shells); i++)
        {
            var at = PhysicsBenchScenes.ReceiverAt(i);
            var body = _world.CreateBody(new AVector2(at.X, at.Y), 0f, i % 2 == 0 ? BodyType.Static : BodyType.Kinematic);
            body.CreateRectangle(1f, 1f, 1f, AVector2.Zero).IsSensor = true;
        }
        for (int i = 0; i < shells; i++)
        {
            var at = PhysicsBenchScenes.ShellStart(i);
            var shell = _world.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Dynamic);
            shell.CreateCircle(PhysicsBenchScenes.ShellRadius, 1f).IsSensor = triggerShells;
            shell.Mass = 0.1f;
            shell.IgnoreGravity = true;
            shell.IsBullet = true;
            shell.LinearVelocity = new AVector2(PhysicsBenchScenes.ShellSpeed(i), 0f);
            _shells[i] = shell;
        }
    }

    /// <summary>One fixed step, with the same lane loop as the engine's volley.</summary>
    public void Step()
    {
        for (int i = 0; i < _shells.Length; i++)
        {
            var shell = _shells[i];
            var p = shell.Position;
            if (p.X > PhysicsBenchScenes.ShellLaneEnd) shell.SetTransform(new AVector2(p.X - PhysicsBenchScenes.ShellLoop, p.Y), shell.Rotation);
        }
        _world.Step(GameClock.DefaultFixedStep);
    }
}
