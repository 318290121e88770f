using System.Numerics;
using Playroom.Content.Sounds;
using Playroom.Engine.Assets;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes;

/// <summary>
/// A developer test scene that exercises what the window draws and plays: a backdrop, world sprites that
/// turn and bob, labels with outlines and wrapping, a button that plays a sound and bursts into stars, a
/// loop to switch on and off, a picture to drag, fills of every kind and a clipped, scrolling panel.
/// Not part of the game's flow.
/// </summary>
public static class DevPlayground
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "DevPlayground";

    private static readonly Colour Sky = Colour.FromBytes(0xbf, 0xe6, 0xff);
    private static readonly Colour Ink = Colour.FromBytes(0x5b, 0x3a, 0x29);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        var camera = b.Object(Camera.MainCameraName);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>(c => c.BackgroundColour = Sky);

        var back = Canvas(b, "Backdrop Canvas", "Background");
        var backdrop = Picture(b, "Backdrop", back, "dev/backdrop", 0f, 0f);
        backdrop.Rect().StretchToParent();
        var cloud = Picture(b, "Cloud", back, "dev/cloud", -560f, 380f);
        cloud.Add<Drift>(d => d.Distance = 120f);

        // world sprites stand between the backdrop and the UI
        var teddy = b.Object("Teddy");
        teddy.Transform.LocalPosition = new Vector3(3.0f, -2.5f, 0f);
        teddy.Add<WorldSprite>(s => s.Sprite = Art.Get("chars/teddy"));
        teddy.Add<Bob>();
        // a steady twinkle round the sun, so particles show without a tap
        var twinkle = b.Object("Twinkle");
        twinkle.Transform.LocalPosition = new Vector3(7.8f, 3.9f, 0f);
        twinkle.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/sparkle");
            p.PlayOnAwake = true;
            p.Looping = true;
            p.RateOverTime = 8f;
            p.Lifetime = new FloatRange(1.2f, 1.8f);
            p.Speed = new FloatRange(0.8f, 1.4f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.3f, 0.6f);
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

        var sun = b.Object("Sun");
        sun.Transform.LocalPosition = new Vector3(7.8f, 3.9f, 0f);
        sun.Add<WorldSprite>(s => s.Sprite = Art.Get("dev/sun"));
        sun.Add<Spin>();

        var ui = Canvas(b, "Canvas", "UI");
        var title = Label(b, "Title", ui, "Developer playground", 72f, 0f, 460f, 1400f, 110f);
        title.Colour = Colour.White;
        title.HasOutline = true;
        title.OutlineColour = Ink;
        title.OutlineWidth = 4f;

        // stars fly out of the button on every tap, above the UI
        var burst = b.Object("Tap Burst");
        burst.Transform.LocalPosition = new Vector3(-5.6f, -2.6f, 0f);
        var stars = burst.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/star_particle");
            p.MaxParticles = 60;
            p.Lifetime = new FloatRange(0.5f, 0.9f);
            p.Speed = new FloatRange(3f, 6f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.25f, 0.45f);
            p.AngularVelocity = new FloatRange(-180f, 180f);
            p.Gravity = new Vector2(0f, -6f);
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
            p.SizeOverLifeEnd = 0.5f;
        });

        var taps = Label(b, "Taps", ui, "Tap the button", 40f, -560f, -90f, 420f, 60f);
        var button = Picture(b, "Play Button", ui, "ui/play", -560f, -260f);
        button.Add<AudioSource>(a => a.Volume = 0.8f);
        var counter = button.Add<TapCounter>(t =>
        {
            t.Counter = taps;
            t.Burst = stars;
        });
        button.Add<Button>(x => x.PressScale = 0.92f).OnClick.Add(counter, nameof(TapCounter.Tapped));

        // a loop that starts with the scene, switched off and on by its button
        var loop = Picture(b, "Loop Button", ui, "ui/sound_on", -800f, 420f, 140f, 140f);
        loop.Add<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get("fire_loop");
            a.Loop = true;
            a.Volume = 0.3f;
            a.PlayOnAwake = true;
        });
        var toggle = loop.Add<LoopSwitch>();
        loop.Add<Button>().OnClick.Add(toggle, nameof(LoopSwitch.Switch));

        var drag = Picture(b, "Bunny", ui, "chars/bunny_head", 620f, -300f);
        Label(b, "Drag Hint", ui, "Drag the bunny", 36f, 620f, -420f, 420f, 50f);
        drag.Add<Draggable>();

        var note = Label(b, "Note", ui,
            "A longer line of text that wraps inside its box, left aligned, so line breaks can be checked by eye.",
            34f, -120f, -330f, 520f, 200f);
        note.Alignment = TextAlignment.UpperLeft;

        // a pie that fills around its centre and a bar that fills from the left
        var ring = Picture(b, "Ring", ui, "ui/coin", 120f, 130f, 160f, 160f);
        ring.GetComponent<Image>()!.FillMethod = ImageFillMethod.Radial360;
        ring.Add<FillCycle>();
        Picture(b, "Bar Frame", ui, "ui/loading_frame", -200f, 270f, 800f, 80f);
        var bar = Picture(b, "Bar Fill", ui, "ui/loading_fill", -200f, 270f, 760f, 40f);
        bar.GetComponent<Image>()!.FillMethod = ImageFillMethod.Horizontal;
        bar.Add<FillCycle>(f => f.Speed = 0.4f);

        // a clipped window whose content scrolls up and down: nothing may show outside its frame
        var window = Picture(b, "Clip Window", ui, "ui/panel", 560f, 130f, 300f, 260f);
        window.Add<ClipRect>();
        var column = b.UI("Clip Content", window);
        column.Rect().Size = new Vector2(200f, 600f);
        column.Add<Drift>(d =>
        {
            d.Distance = 220f;
            d.Vertical = true;
        });
        for (int i = 0; i < 5; i++) Picture(b, "Star " + i, column, "ui/star", 0f, -240f + i * 120f, 100f, 100f);
    }

    private static SceneObject Canvas(SceneBuilder b, string name, string layer)
    {
        var canvas = b.UI(name);
        canvas.Add<Canvas>(c => c.SortingLayerName = layer);
        return canvas;
    }

    private static SceneObject Picture(SceneBuilder b, string name, SceneObject parent, string art, float x, float y, float w = 0f, float h = 0f)
    {
        var o = b.UI(name, parent);
        Sprite sprite = Art.Get(art);
        var rect = o.Rect();
        rect.Size = w > 0f ? new Vector2(w, h) : sprite.WorldSize * 100f;
        rect.AnchoredPosition = new Vector2(x, y);
        o.Add<Image>(i => i.Sprite = sprite);
        return o;
    }

    private static TextLabel Label(SceneBuilder b, string name, SceneObject parent, string text, float size, float x, float y, float w, float h)
    {
        var o = b.UI(name, parent);
        var rect = o.Rect();
        rect.Size = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return o.Add<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Colour = Ink;
        });
    }

    private static UIRect Rect(this SceneObject o) => (UIRect)o.Transform;

    // a screen point in UI units from the centre of a camera-following canvas
    private static Vector2 OnCanvas(Vector2 screen) => screen - new Vector2(960f, 540f);

    /// <summary>Counts the button's taps on a label, with a tap sound and a burst of stars each time.</summary>
    internal sealed class TapCounter : Behaviour
    {
        public TextLabel? Counter;
        public ParticleEffect? Burst;
        private AudioClip? _tap;
        private int _taps;

        // made before the first tap, so the first one sounds as soon as the others
        protected override void Start() => _tap = SoundBank.Get("tap");

        public void Tapped()
        {
            _taps++;
            if (Counter is not null) Counter.Text = _taps == 1 ? "1 tap" : _taps + " taps";
            GetComponent<AudioSource>()?.PlayOneShot(_tap);
            Burst?.Emit(24);
        }
    }

    /// <summary>Switches its object's looping sound off and on, showing which on its picture.</summary>
    internal sealed class LoopSwitch : Behaviour
    {
        public void Switch()
        {
            var source = GetComponent<AudioSource>();
            var image = GetComponent<Image>();
            if (source is null) return;
            if (source.IsPlaying) source.Stop();
            else source.Play();
            if (image is not null) image.Sprite = Art.Get(source.IsPlaying ? "ui/sound_on" : "ui/sound_off");
        }
    }

    /// <summary>Follows a drag from where it was picked up, and stays where it is let go.</summary>
    internal sealed class Draggable : Behaviour, IBeginDragHandler, IDragHandler
    {
        private Vector2 _grab;

        public void OnBeginDrag(PointerEventData data) => _grab = ((UIRect)Transform).AnchoredPosition - OnCanvas(data.PressPosition);

        public void OnDrag(PointerEventData data) => ((UIRect)Transform).AnchoredPosition = OnCanvas(data.Position) + _grab;
    }

    /// <summary>Sways a UI object to and fro about where it started.</summary>
    internal sealed class Drift : Behaviour
    {
        public float Distance = 100f;
        public bool Vertical;
        private Vector2 _start;

        protected override void Start() => _start = ((UIRect)Transform).AnchoredPosition;

        protected override void Update()
        {
            float d = MathF.Sin(Clock.Time * 0.8f) * Distance;
            ((UIRect)Transform).AnchoredPosition = _start + (Vertical ? new Vector2(0f, d) : new Vector2(d, 0f));
        }
    }

    /// <summary>Bobs a world object up and down.</summary>
    internal sealed class Bob : Behaviour
    {
        private Vector3 _start;

        protected override void Start() => _start = Transform.LocalPosition;

        protected override void Update() =>
            Transform.LocalPosition = _start + new Vector3(0f, MathF.Abs(MathF.Sin(Clock.Time * 3f)) * 0.4f, 0f);
    }

    /// <summary>Turns a world object slowly.</summary>
    internal sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.EulerZ = (Clock.Time * 20f) % 360f;
    }

    /// <summary>Runs an image's fill amount from empty to full, over and over.</summary>
    internal sealed class FillCycle : Behaviour
    {
        public float Speed = 0.3f;
        private Image? _image;

        protected override void Start() => _image = GetComponent<Image>();

        protected override void Update()
        {
            if (_image is not null) _image.FillAmount = (Clock.Time * Speed) % 1f;
        }
    }
}
