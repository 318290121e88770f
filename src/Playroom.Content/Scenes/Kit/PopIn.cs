using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Springs a picture in from nothing when the scene starts, after an optional wait.</summary>
internal sealed class PopIn : Behaviour
{
    public float Delay;
    public float Time = 1f;
    private float _size = 1f;

    protected override void Start()
    {
        _size = Transform.LocalScale.X;
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        CallLater(nameof(Pop), Delay);
    }

    /// <summary>The spring from nothing to full size.</summary>
    public void Pop() => SceneObject.popUp(0f, _size, Time);
}
