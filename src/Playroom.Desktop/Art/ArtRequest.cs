namespace Playroom.Desktop.Art;

/// <summary>One sprite to rasterise: its name (for log lines), its SVG bytes and the pixel size it is drawn at.</summary>
public readonly record struct ArtRequest(string Name, byte[] Svg, int Width, int Height);
