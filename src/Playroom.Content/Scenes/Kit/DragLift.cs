using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Lifts its object into the drag layer when a drag on it begins, keeping where it stands, so a prop dragged out of
/// a scrolling panel passes over everything instead of being cut off at the panel's edge. Whoever takes the drop
/// puts it back (the dress-up's end of drag moves it under the panel's content again).
/// </summary>
internal sealed class DragLift : Behaviour
{
    /// <summary>The layer over everything that dragged things ride in.</summary>
    public SceneObject? top;

    /// <summary>Moves the object into the drag layer.</summary>
    public void Lift()
    {
        if (top.Exists()) Transform.SetParent(top.Transform);
    }
}
