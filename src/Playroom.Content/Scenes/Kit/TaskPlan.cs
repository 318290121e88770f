using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// One task of a level as its description: its name, where its root stands on the reference screen, and how it builds
/// itself under that root. A new kind of task is a new record that builds its component and hands back its step.
/// </summary>
internal abstract record TaskPlan(string Name, Vector2 At)
{
    /// <summary>Builds the task under its root (already placed, hidden unless it is the level's first) and returns its step.</summary>
    public abstract IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s);
}
