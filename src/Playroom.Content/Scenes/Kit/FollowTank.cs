using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Keeps the battle camera on the player's tank (the object tagged "PlayerBody"), a little ahead of it so the
/// child sees what is coming, easing along rather than jumping. The camera's height stays, so the ground stays put.
/// </summary>
internal sealed class FollowTank : Behaviour
{
    public string TargetTag = "PlayerBody";
    public float Ahead = 3f;
    public float Ease = 4f;
    private Transform? _target;

    protected override void AfterUpdate()
    {
        if (_target is null || _target.SceneObject.IsDestroyed)
        {
            _target = World.FindWithTag(TargetTag)?.Transform;
            if (_target is null) return;
        }
        var p = Transform.Position;
        float x = _target.Position.X + Ahead;
        float t = MathF.Min(1f, Ease * Clock.DeltaTime);
        Transform.Position = new Vector3(p.X + (x - p.X) * t, p.Y, p.Z);
    }
}
