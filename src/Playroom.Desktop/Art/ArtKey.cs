using Playroom.Engine.Assets;

namespace Playroom.Desktop.Art;

/// <summary>A picture as one texture: its art id ("Art/ui/play.svg") and the pixel size it is drawn at.</summary>
public readonly record struct ArtKey(string Id, int Width, int Height)
{
    private const string ArtPrefix = "Art/";

    /// <summary>The texture a sprite is drawn with.</summary>
    public static ArtKey Of(Sprite sprite) => new(sprite.Id, sprite.PixelWidth, sprite.PixelHeight);

    /// <summary>True for the game's own art (drawn from its SVG), false for downloaded pictures and made-up ids.</summary>
    public static bool IsContentArt(Sprite sprite) =>
        sprite.Pixels is null && sprite.Id.StartsWith(ArtPrefix, StringComparison.Ordinal);

    /// <summary>Bytes of its pixels, four a pixel.</summary>
    public long Bytes => (long)Width * Height * 4;
}
