using Playroom.Engine.Core;

namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a watched object comes into a <see cref="BoxRegionTrigger"/> on its object.</summary>
public interface IRegionEnter
{
    /// <summary>Called once when the object's collider bounds start to overlap the region.</summary>
    void OnRegionEnter(SceneObject other);
}
