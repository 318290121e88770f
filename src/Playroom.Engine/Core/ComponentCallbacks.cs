namespace Playroom.Engine.Core;

/// <summary>Which per-frame operations a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    AfterUpdate = 4,
    Known = 8,
}
