using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Makes the scene's world lighter while it is loaded (the moon's bouncy pull), and puts it back on leaving.</summary>
internal sealed class MoonGravity : Behaviour
{
    public Vector2 Pull = new(0f, -8.5f);
    private Vector2 _was;

    protected override void OnEnabled()
    {
        _was = World.Physics.Gravity;
        World.Physics.Gravity = Pull;
    }

    protected override void OnDisabled() => World.Physics.Gravity = _was;
}
