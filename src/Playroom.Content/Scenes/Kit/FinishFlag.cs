using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Game.Tank;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The flag at the far end of a battlefield: the player's tank reaching it wins the level. It stands in for the
/// boss until the battlefield has enemy tanks.
/// </summary>
internal sealed class FinishFlag : Behaviour, ITriggerEnter2D
{
    private bool _reached;

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_reached || !IsPlayer(other.SceneObject)) return;
        _reached = true;
        LevelManager.instance?.LevelComplete();
    }

    // any part of the tank whose root is tagged "Player"
    private static bool IsPlayer(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.SceneObject.Tag == "Player";
    }
}
