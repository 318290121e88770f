using System.Numerics;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Core;

/// <summary>Runs the engine with no window at a fixed frame time and drives its input: tests, tools and benchmarks.</summary>
public sealed class HeadlessHost
{
    /// <summary>The fixed frame time: 60 frames a second.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Makes a fresh engine over the catalog; every registered static reset runs first, so no run sees another's state.</summary>
    public HeadlessHost(SceneCatalog catalog, IPreferences? preferences = null, int seed = 1)
    {
        StaticState.ResetAll();
        World = new World(catalog, preferences, seed);
        Created?.Invoke(this);
    }

    /// <summary>Raised for every new host, so layers above the engine (sound, platform) can plug themselves in.</summary>
    public static event Action<HeadlessHost>? Created;

    /// <summary>The engine being driven.</summary>
    public World World { get; }

    /// <summary>Where the pointer is, in reference pixels (y up).</summary>
    public Vector2 PointerPosition { get; private set; } = new(960f, 540f);

    private bool _pointerDown;

    /// <summary>Builds and enters a scene now, then runs one frame so its components have started.</summary>
    public HeadlessHost Load(string scene)
    {
        World.LoadNow(scene);
        Step();
        return this;
    }

    /// <summary>The active scene's name.</summary>
    public string SceneName => World.ActiveScene.Name;

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Runs frames for about this many seconds of real time (scaled time follows the time scale).</summary>
    public void Advance(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-3f)));

    /// <summary>Presses the pointer at a point and runs a frame.</summary>
    public void PointerDown(Vector2 screen)
    {
        PointerPosition = screen;
        _pointerDown = true;
        World.Input.SetPointer(screen, true);
        Step();
    }

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        PointerPosition = screen;
        World.Input.SetPointer(screen, _pointerDown);
        Step();
    }

    /// <summary>Releases the pointer where it is and runs a frame.</summary>
    public void PointerUp()
    {
        _pointerDown = false;
        World.Input.SetPointer(PointerPosition, false);
        Step();
    }

    /// <summary>A tap: press and release at a point.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
    }

    /// <summary>Presses at one point, moves in even steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp();
    }

    /// <summary>Where an object's world position falls on the reference screen (pixels, y up), through the main camera.</summary>
    public Vector2 ScreenPointOf(SceneObject o) => World.UI.WorldToScreen(o.Transform.Position);

    /// <summary>Where a world point falls on the reference screen (pixels, y up).</summary>
    public Vector2 ScreenPointOf(Vector3 world) => World.UI.WorldToScreen(world);

    /// <summary>Taps the object where it stands on the screen (a UI object in the middle of its rectangle).</summary>
    public void TapObject(SceneObject o) => Tap(TouchPointOf(o));

    /// <summary>Drags from where an object stands to a world point, in even steps, and releases there.</summary>
    public void DragObject(SceneObject from, Vector3 worldTo, int steps = 10) => Drag(TouchPointOf(from), ScreenPointOf(worldTo), steps);

    /// <summary>Drags from where one object stands to where another stands.</summary>
    public void DragObject(SceneObject from, SceneObject to, int steps = 10) => Drag(TouchPointOf(from), ScreenPointOf(to), steps);

    // a finger lands in the middle of a picture, wherever its pivot is
    private Vector2 TouchPointOf(SceneObject o) =>
        o.Transform is UIRect rect ? ScreenPointOf(rect.TransformPoint(new Vector3(rect.LocalCentre, 0f))) : ScreenPointOf(o);

    /// <summary>Builds the draw list of the current frame, as the window would draw it.</summary>
    public UI.DrawList BuildDrawList() => World.UI.BuildDrawList();

    /// <summary>Holds a key down and runs a frame.</summary>
    public void KeyDown(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
    }

    /// <summary>Releases a key and runs a frame.</summary>
    public void KeyUp(Key key)
    {
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses and releases a key.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }
}
