namespace Playroom.Engine.Core;

/// <summary>The layout rectangle of a UI object: anchored position, size and pivot in UI units.</summary>
public class UIRect : Transform
{
}
