namespace Playroom.Game.Animation;

/// <summary>Drifts a cloud along its own x axis at one world unit a second of game time.</summary>
public sealed class CloudMover : Behaviour
{
    protected override void Update()
    {
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        Transform.Position += right * Clock.DeltaTime;
    }
}
