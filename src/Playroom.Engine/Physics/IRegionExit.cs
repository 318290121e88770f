using Playroom.Engine.Core;

namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a watched object leaves a <see cref="BoxRegionTrigger"/> on its object.</summary>
public interface IRegionExit
{
    /// <summary>Called once when the object's collider bounds stop overlapping the region (or its colliders are gone).</summary>
    void OnRegionExit(SceneObject other);
}
