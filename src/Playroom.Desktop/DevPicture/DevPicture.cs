using System.Numerics;
using Playroom.Desktop.Art;
using Playroom.Desktop.Audio;
using Playroom.Desktop.Fonts;
using Playroom.Desktop.Window;
using Raylib_cs;

namespace Playroom.Desktop.DevPicture;

/// <summary>
/// A developer test picture: a few rasterised sprites, a line of text in the found face, a
/// bobbing balloon and a pointer marker; a click plays a blip. Stands in until the engine draws scenes.
/// </summary>
internal sealed class DevPicture : IDisposable
{
    /// <summary>The name --scene and --list-scenes know it by.</summary>
    public const string SceneName = "DevPicture";

    // name, where its centre sits in reference pixels (y up), drawn size
    private static readonly (string Name, float X, float Y, int W, int H)[] Layout =
    [
        ("backdrop", 960, 540, 1920, 1080),
        ("sun", 1680, 860, 260, 260),
        ("cloud", 420, 900, 390, 210),
        ("cloud", 1160, 820, 260, 140),
        ("house", 560, 330, 480, 440),
        ("tree", 1010, 350, 270, 360),
        ("flower", 1290, 200, 120, 180),
        ("flower", 1400, 190, 100, 150),
        ("star", 1560, 520, 220, 220),
        ("balloon", 230, 520, 150, 250),
    ];

    private readonly Texture2D[] _textures;
    private readonly FontLibrary _fonts;
    private readonly PcmSound _blip;
    private readonly string _faceLine;
    private float _time;

    private DevPicture(Texture2D[] textures, FontLibrary fonts, PcmSound blip)
    {
        _textures = textures;
        _fonts = fonts;
        _blip = blip;
        _faceLine = "Text face: " + fonts.Face.Family;
    }

    /// <summary>The sprites to rasterise, one per layout entry (same art at another size is its own entry).</summary>
    public static ArtRequest[] ArtRequests()
    {
        var requests = new ArtRequest[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
        {
            var (name, _, _, w, h) = Layout[i];
            requests[i] = new ArtRequest(name, ReadArt(name), w, h);
        }
        return requests;
    }

    /// <summary>Uploads the rasterised art and makes the blip; needs the window open.</summary>
    public static DevPicture Create(RasterizedArt[] art, FontLibrary fonts, SoundDevice sound)
    {
        var textures = new Texture2D[art.Length];
        for (int i = 0; i < art.Length; i++) textures[i] = ArtTextures.Upload(art[i]);
        return new DevPicture(textures, fonts, sound.Load(Blip(), "blip"));
    }

    /// <summary>Advances the picture and draws it into the reference target (1920x1080, y down).</summary>
    public void Frame(GameWindow window)
    {
        _time += window.FrameTime;
        if (window.PointerPressed && window.PointerInside) _blip.PlayOneShot(0.8f, 0.9f + 0.2f * MathF.Sin(_time * 7f));

        Raylib.ClearBackground(Color.SkyBlue);
        for (int i = 0; i < Layout.Length; i++)
        {
            var (name, x, y, w, h) = Layout[i];
            if (name == "balloon") y += MathF.Sin(_time * 2f) * 24f;
            Vector2 topLeft = GameWindow.ToCanvas(new Vector2(x - w * 0.5f, y + h * 0.5f));
            Raylib.DrawTextureV(_textures[i], topLeft, Color.White);
        }

        const string title = "Hello! Let's play!";
        Vector2 size = _fonts.Measure(title, 110);
        _fonts.Draw(title, new Vector2((GameWindow.ReferenceWidth - size.X) * 0.5f, 60), 110, new Color(255, 112, 67, 255));
        _fonts.Draw(_faceLine, new Vector2(40, 1020), 32, new Color(40, 60, 90, 255));

        // the pointer, mapped through the letterbox
        if (window.PointerInside)
        {
            Vector2 p = GameWindow.ToCanvas(window.Pointer);
            Raylib.DrawCircleV(p, window.PointerDown ? 26 : 18, new Color(255, 255, 255, 170));
            Raylib.DrawCircleLinesV(p, window.PointerDown ? 26 : 18, new Color(30, 30, 60, 255));
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _textures.Length; i++)
            if (_textures[i].Id != 0) Raylib.UnloadTexture(_textures[i]);
    }

    private static byte[] ReadArt(string name)
    {
        using Stream? stream = typeof(DevPicture).Assembly.GetManifestResourceStream("DevArt." + name + ".svg");
        if (stream is null) return [];
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // a short rising blip with a soft attack and decay
    private static short[] Blip()
    {
        const int count = SoundDevice.SampleRate / 8;
        var samples = new short[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / count;
            phase += 2 * Math.PI * (520 + 380 * t) / SoundDevice.SampleRate;
            double envelope = Math.Min(1, t * 40) * (1 - t) * (1 - t);
            samples[i] = (short)(Math.Sin(phase) * envelope * 0.6 * short.MaxValue);
        }
        return samples;
    }
}
