namespace Playroom.Game.Driving;

/// <summary>A spinning sun flare: turns in its own axes, a little about each one, so the rays seem to shimmer.</summary>
public sealed class RotateFlareHolder : Behaviour
{
    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        var r = Transform.LocalRotation;
        r *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -60f * dt * Deg);
        r *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * dt * Deg);
        r *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -12f * dt * Deg);
        Transform.LocalRotation = Quaternion.Normalize(r);
    }

    private const float Deg = MathF.PI / 180f;
}
