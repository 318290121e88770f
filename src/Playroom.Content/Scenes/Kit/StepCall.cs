using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>An operation by name on a component, as an event hook would call it.</summary>
internal sealed record StepCall(Component Target, string Operation);
