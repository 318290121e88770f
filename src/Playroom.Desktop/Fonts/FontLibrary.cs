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
        if (face.File is null) return BuiltIn();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(face.File);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn("fonts: '" + face.File + "' could not be read (" + ex.Message + "); using the built-in font");
            return BuiltIn();
        }
        string? problem = FontFileCheck.Problem(data);
        if (problem is not null)
        {
            Log.Warn("fonts: '" + face.File + "' is not usable: " + problem + "; using the built-in font");
            return BuiltIn();
        }

        int[] codepoints = Codepoints();
        string type = face.File.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
        var fonts = new Font[Sizes.Length];
        Font builtIn = Raylib.GetFontDefault();
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font font = Raylib.LoadFontFromMemory(type, data, Sizes[i], codepoints, codepoints.Length);
            // on failure raylib hands back its default font
            if (font.Texture.Id == 0 || font.Texture.Id == builtIn.Texture.Id || font.GlyphCount == 0)
            {
                for (int j = 0; j < i; j++) Raylib.UnloadFont(fonts[j]);
                Log.Warn("fonts: '" + face.File + "' could not be loaded; using the built-in font");
                return BuiltIn();
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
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

    private static int[] Codepoints()
    {
        // printable ASCII, Latin-1 and the typographic marks texts tend to use
        int[] extras = [0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x20AC];
        var list = new List<int>(95 + 96 + extras.Length);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(extras);
        return [.. list];
    }
}
