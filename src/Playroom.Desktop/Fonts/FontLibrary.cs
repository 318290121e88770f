using System.Numerics;
using System.Text;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Fonts;

/// <summary>
/// The text face loaded at a few pixel sizes; text is drawn from the smallest loaded size at least
/// as large as asked (bilinear, so scaling down stays under 2x and text stays crisp). Needs the
/// window open. Drawing allocates nothing.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The pixel sizes each face is loaded at.</summary>
    public static readonly int[] Sizes = [32, 64, 128];

    private readonly Font[] _fonts;
    private readonly bool _builtIn;
    private byte[] _utf8 = new byte[256];

    private FontLibrary(FontFace face, Font[] fonts, bool builtIn)
    {
        Face = face;
        _fonts = fonts;
        _builtIn = builtIn;
    }

    /// <summary>The face in use.</summary>
    public FontFace Face { get; }

    /// <summary>Loads the face at every size; a face that cannot be loaded falls back to the built-in font with one log line.</summary>
    public static FontLibrary Load(FontFace face)
    {
        using PreparedFont prepared = PreparedFont.Make(face);
        return Load(prepared);
    }

    /// <summary>Puts letters drawn beforehand on the GPU (the window must be open); the built-in font, with one log line, when that fails.</summary>
    public static FontLibrary Load(PreparedFont prepared)
    {
        FontFace face = prepared.Face;
        if (face.File is null) return BuiltIn();
        Font[]? fonts = prepared.Upload();
        if (fonts is null)
        {
            Log.Warn("fonts: '" + face.File + "' could not be loaded; using the built-in font");
            return BuiltIn();
        }
        for (int i = 0; i < fonts.Length; i++) Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        Log.Info("fonts: " + face.Family + " from " + face.File);
        return new FontLibrary(face, fonts, builtIn: false);
    }

    private static FontLibrary BuiltIn() => new(FontFace.BuiltIn, [Raylib.GetFontDefault()], builtIn: true);

    /// <summary>The loaded font to draw text of this pixel height with.</summary>
    public Font Pick(float size)
    {
        if (_builtIn) return _fonts[0];
        for (int i = 0; i < _fonts.Length; i++)
            if (Sizes[i] >= size) return _fonts[i];
        return _fonts[^1];
    }

    /// <summary>Draws text with its top-left corner at a point of the current target (y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, float spacing = 0f)
    {
        Font font = Pick(size);
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, spacing, color);
    }

    /// <summary>Draws text turned by <paramref name="rotation"/> degrees (clockwise, y down) about its top-left corner.</summary>
    public void DrawRotated(ReadOnlySpan<char> text, Vector2 topLeft, float rotation, float size, Color color)
    {
        Font font = Pick(size);
        fixed (byte* p = Encode(text))
            Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, rotation, size, SpacingFor(size), color);
    }

    /// <summary>The gap between letters that reads right at a size: the built-in pixel font needs one, real faces carry their own.</summary>
    public float SpacingFor(float size) => _builtIn ? size / 10f : 0f;

    /// <summary>The size text would take when drawn.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        Font font = Pick(size);
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    /// <summary>Unloads the loaded sizes (never the built-in font, which the library owns).</summary>
    public void Dispose()
    {
        if (_builtIn) return;
        for (int i = 0; i < _fonts.Length; i++) Raylib.UnloadFont(_fonts[i]);
    }

    // null-terminated UTF-8 in a buffer reused across calls
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
