namespace Playroom.Desktop.Tests;

/// <summary>Tests that touch process-wide state (log capture, environment variables) run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
