namespace Playroom.Game.Tests;

/// <summary>Tests that touch the running engine's static state run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
