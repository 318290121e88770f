using Playroom.Engine.Physics;

namespace Playroom.Game.Animation;

/// <summary>The wrap at the sky's edge: a cloud that drifts into this trigger goes back 10 units to the left of it.</summary>
#pragma warning disable CS8981 // the scenes know the wrap by this name
public sealed class cloude : Behaviour, ITriggerEnter2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var cloud = other.SceneObject;
        if (cloud.Tag != "cloud") return;
        var p = cloud.Transform.Position;
        cloud.Transform.Position = new Vector3(Transform.Position.X - 10f, p.Y, p.Z);
    }
}
#pragma warning restore CS8981
