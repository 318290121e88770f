using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes;

/// <summary>
/// A developer test scene that exercises what the window draws: a backdrop, world sprites that turn and
/// bob, labels with outlines and wrapping, a button to tap, a picture to drag, fills of every kind and a
/// clipped, scrolling panel. Not part of the game's flow.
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

        var taps = Label(b, "Taps", ui, "Tap the button", 40f, -560f, -90f, 420f, 60f);
        var button = Picture(b, "Play Button", ui, "ui/play", -560f, -260f);
        button.Add<TapTarget>(t => t.Counter = taps);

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

    // the pointer in UI units from the centre of a camera-following canvas
    private static Vector2 PointerOnCanvas(InputState input) => input.PointerPosition - new Vector2(960f, 540f);

    /// <summary>Counts taps on its image and gives a little squash, until the toolkit's button is used here.</summary>
    internal sealed class TapTarget : Behaviour
    {
        public TextLabel? Counter;
        private int _taps;
        private float _squash;

        protected override void Update()
        {
            if (Input.PointerPressedThisFrame && World.UI.HitTest(Input.PointerPosition) == SceneObject)
            {
                _taps++;
                _squash = 1f;
                if (Counter is not null) Counter.Text = _taps == 1 ? "1 tap" : _taps + " taps";
            }
            _squash = MathF.Max(0f, _squash - Clock.DeltaTime * 6f);
            float s = 1f - 0.12f * _squash;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Follows the pointer while held, from where it was picked up.</summary>
    internal sealed class Draggable : Behaviour
    {
        private bool _dragging;
        private Vector2 _grab;

        protected override void Update()
        {
            var rect = (UIRect)Transform;
            if (Input.PointerPressedThisFrame && World.UI.HitTest(Input.PointerPosition) == SceneObject)
            {
                _dragging = true;
                _grab = rect.AnchoredPosition - PointerOnCanvas(Input);
            }
            if (!Input.PointerHeld) _dragging = false;
            if (_dragging) rect.AnchoredPosition = PointerOnCanvas(Input) + _grab;
        }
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
