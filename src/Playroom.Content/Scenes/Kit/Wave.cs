using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Rocks a friend side to side for a moment every few seconds: a shopkeeper's wave hello.</summary>
internal sealed class Wave : Behaviour
{
    public float Every = 4f;
    public float Length = 1.2f;
    public float Degrees = 9f;
    private float _restZ;

    protected override void Start() => _restZ = Transform.EulerZ;

    protected override void Update()
    {
        float t = Clock.Time % Every;
        float swing = t < Length ? MathF.Sin(t / Length * MathF.PI * 4f) * Degrees * (1f - t / Length) : 0f;
        Transform.EulerZ = _restZ + swing;
    }
}
