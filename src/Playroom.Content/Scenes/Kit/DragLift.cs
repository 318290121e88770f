using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Lifts its object into the drag layer when a drag on it begins, keeping where it stands, so a prop dragged out of
/// a scrolling panel passes over everything instead of being cut off at the panel's edge, and a prop taken while its
/// panel still springs in stays under the finger instead of drifting with the panel's growing scale. It rides at its
/// own size, as its panel shows it at rest (the drag layer and the panels share the level's canvas). Whoever takes
/// the drop puts it back (the dress-up's end of drag returns it to its cell).
/// </summary>
internal sealed class DragLift : Behaviour
{
    /// <summary>The layer over everything that dragged things ride in.</summary>
    public SceneObject? top;

    /// <summary>Moves the object into the drag layer.</summary>
    public void Lift()
    {
        // a prop the dress-up holds fast stays in its cell
        if (!top.Exists() || Transform.Parent == top!.Transform || GetComponent<ObjManager>() is { isDragable: false }) return;
        var size = Transform.LocalScale;
        Transform.SetParent(top.Transform);
        Transform.LocalScale = size;
    }
}
