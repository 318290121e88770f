namespace Playroom.Game.Core;

/// <summary>A measured UI rectangle: anchored position and size in UI units.</summary>
public readonly record struct UIRectangle(float x, float y, float width, float height);
