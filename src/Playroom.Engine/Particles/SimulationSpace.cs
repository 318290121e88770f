namespace Playroom.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the effect's own space: they move along when the effect's object moves.</summary>
    Local,

    /// <summary>In the world: they stay where they were emitted when the effect's object moves.</summary>
    World,
}
