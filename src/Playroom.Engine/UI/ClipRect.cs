namespace Playroom.Engine.UI;

/// <summary>Clips everything below its UI object to the object's rectangle (a scroll view's viewport); pointer hits outside it miss.</summary>
public sealed class ClipRect : Core.Behaviour
{
}
