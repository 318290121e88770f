using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Fonts;

/// <summary>
/// The text face's letters drawn at each of <see cref="FontLibrary.Sizes"/> and packed into their atlases, all in
/// memory: the slow part of loading a face, which needs no window and so is done on a worker while the window
/// opens. <see cref="FontLibrary.Load(PreparedFont)"/> then only puts the atlases on the GPU.
/// </summary>
public sealed unsafe class PreparedFont : IDisposable
{
    // the gap around each letter in its atlas, as the native loader leaves it, so bilinear sampling stays inside
    internal const int Padding = 4;

    private Page[]? _pages;

    private PreparedFont(FontFace face, Page[]? pages)
    {
        Face = face;
        _pages = pages;
    }

    /// <summary>The face these letters are from; <see cref="FontFace.BuiltIn"/> when it could not be had.</summary>
    public FontFace Face { get; }

    /// <summary>Reads the face's file and draws its letters at every size; a face that cannot be read or drawn gives the built-in font, with one log line.</summary>
    public static PreparedFont Make(FontFace face)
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
        var pages = new Page[FontLibrary.Sizes.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, FontLibrary.Sizes[i], wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                for (int j = 0; j < i; j++) pages[j].Free();
                Log.Warn("fonts: '" + face.File + "' could not be loaded; using the built-in font");
                return BuiltIn();
            }
            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.Sizes[i], Padding, 0);
            // each letter keeps its own picture cut from the atlas, as the native loader leaves it
            for (int g = 0; g < codepoints.Length; g++)
            {
                Raylib.UnloadImage(glyphs[g].Image);
                glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
            }
            pages[i] = new Page(FontLibrary.Sizes[i], codepoints.Length, glyphs, recs, atlas);
        }
        return new PreparedFont(face, pages);
    }

    /// <summary>
    /// Puts each atlas on the GPU (the window must be open, on its thread) and hands the fonts over; null for the
    /// built-in font or when an atlas could not be uploaded. What is not handed over is freed.
    /// </summary>
    internal Font[]? Upload()
    {
        Page[]? pages = _pages;
        _pages = null;
        if (pages is null) return null;
        var fonts = new Font[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            Texture2D texture = Raylib.LoadTextureFromImage(pages[i].Atlas);
            if (texture.Id == 0)
            {
                for (int j = 0; j < i; j++) Raylib.UnloadFont(fonts[j]);
                for (int j = i; j < pages.Length; j++) pages[j].Free();
                return null;
            }
            Raylib.UnloadImage(pages[i].Atlas);
            fonts[i] = new Font
            {
                BaseSize = pages[i].Size,
                GlyphCount = pages[i].Count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = pages[i].Recs,
                Glyphs = pages[i].Glyphs,
            };
        }
        return fonts;
    }

    /// <summary>Frees letters never uploaded (the window did not open).</summary>
    public void Dispose()
    {
        Page[]? pages = _pages;
        _pages = null;
        if (pages is null) return;
        for (int i = 0; i < pages.Length; i++) pages[i].Free();
    }

    private static PreparedFont BuiltIn() => new(FontFace.BuiltIn, null);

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

    private sealed class Page(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Size { get; } = size;

        public int Count { get; } = count;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }
}
