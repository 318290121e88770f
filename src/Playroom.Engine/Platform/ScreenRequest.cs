namespace Playroom.Engine.Platform;

/// <summary>A screen size the game asked for; the embedding program decides how far it can honour it.</summary>
public readonly record struct ScreenRequest(int Width, int Height, bool Fullscreen);
