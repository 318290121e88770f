using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// Plays a running world with random but plausible input, the way a small child might: taps and drags mostly on
/// things that take them (buttons, draggable items), sometimes anywhere, sometimes the back key, sometimes nothing
/// for a while. It follows every scene change, answers the exit question with "no", and reports what it saw.
/// </summary>
public sealed class MonkeyPlayer
{
    /// <summary>The fixed frame time: 60 frames a second of game time, as fast as the machine runs them.</summary>
    public const float FrameTime = 1f / 60f;

    private const float Margin = 30f;

    // how near a hint must point for a thing to count as pointed at (reference pixels)
    private const float HintReach = 220f;

    private readonly World _world;
    private readonly Random _rng;
    private readonly MonkeyReport _report;
    private readonly PointerTargets _finder = new();
    private readonly List<PointerTarget> _targets = new(64);
    private readonly List<PointerTarget> _clickables = new(64);
    private readonly List<PointerTarget> _draggables = new(64);
    private readonly List<Vector2> _pictures = new(256);
    private readonly List<Vector2> _hints = new(4);
    private readonly Dictionary<SceneObject, int> _touched = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _seenInVisit = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _appearedLate = new(ReferenceEqualityComparer.Instance);
    private bool _firstLook = true;
    private readonly string _firstScene;
    private Vector2 _pointer = new(960f, 540f);
    private bool _pressed;
    private long _frames;
    private long _frameLimit;
    private string _scene;
    private long _sceneSince;
    private string? _arrived;
    private bool _quitSeen;
    private string _lastGesture = "nothing";

    /// <summary>Plays the world as it is (its first scene already loaded); links it asks for are recorded, never opened.</summary>
    public MonkeyPlayer(World world, int seed)
    {
        _world = world;
        _rng = new Random(seed);
        _report = new MonkeyReport { Seed = seed };
        _scene = world.ActiveScene.Name;
        _firstScene = _scene;
        if (world.Platform.UrlOpener is not RecordingUrlOpener) world.Platform.UrlOpener = new RecordingUrlOpener();
    }

    /// <summary>Where each gesture is written as it is made, or null.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>
    /// At most this many seconds of game time a second of real time (0: as fast as the machine goes). Downloads and
    /// the threads behind them run in real time; far ahead of it, a minute of play asks for an hour's worth of them.
    /// </summary>
    public double MaxSpeed { get; set; }

    private readonly Stopwatch _real = new();
    private long _frames0;

    /// <summary>Plays for this much game time (frames of 1/60 s) and returns the report.</summary>
    public MonkeyReport Play(double seconds)
    {
        var clock = Stopwatch.StartNew();
        _real.Restart();
        _frames0 = _frames;
        _frameLimit = _frames + (long)Math.Round(seconds / FrameTime);
        using var problems = new LoggedProblems(Where);
        _world.SceneLoaded += OnSceneLoaded;
        try
        {
            _report.Visited(_scene);
            SampleMemory();
            while (_frames < _frameLimit) PlayOne();
            _pressed = false;
            _world.Input.SetPointer(_pointer, false);
        }
        finally
        {
            _world.SceneLoaded -= OnSceneLoaded;
        }
        _report.Spent(_scene, (_frames - _sceneSince) * (double)FrameTime);
        _report.Frames = _frames;
        _report.MaxSpeed = MaxSpeed;
        _report.SimulatedSeconds = _frames * (double)FrameTime;
        _report.RealSeconds = clock.Elapsed.TotalSeconds;
        _report.Exceptions = problems.Exceptions;
        _report.Errors = problems.Errors;
        _report.LinksOpened = (_world.Platform.UrlOpener as RecordingUrlOpener)?.Opened.Count ?? 0;
        return _report;
    }

    private void PlayOne()
    {
        _finder.Collect(_world, _targets);
        _clickables.Clear();
        _draggables.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Clicked is not null && !ControlCalls.WouldQuit(t.Clicked)) _clickables.Add(t);
            if (t.Dragged is not null) _draggables.Add(t);
        }
        NoteAppearances();
        _finder.CollectHints(_world, _hints);

        var panel = ExitQuestion.OpenPanel(_world);
        if (panel is not null && _rng.NextDouble() < 0.85)
        {
            if (!AnswerNo(panel)) Wait(10, 20, "wait for the exit question");
            return;
        }

        int roll = _rng.Next(100);
        if (roll < 34 && _clickables.Count > 0) TapTarget();
        else if (roll < 64 && _draggables.Count > 0) DragTarget();
        else if (roll < 64 && _clickables.Count > 0) TapTarget();
        else if (roll < 67 && _targets.Count > 0) LongPress();
        else if (roll < 74) TapAnywhere();
        else if (roll < 79) DragAnywhere();
        else if (roll < 84) TapPicture();
        else if (roll < 87) Escape();
        else Wait(20, 240, "wait");
    }

    // a thing just popped up, or one a hand hint points at, draws the eye
    private double Appeal(in PointerTarget t, SceneObject o)
    {
        int touches = _touched.GetValueOrDefault(o);
        double appeal = touches == 0 && _appearedLate.Contains(o) ? 6.0 : 1.0;
        for (int i = 0; i < _hints.Count; i++)
            if (Vector2.Distance(_hints[i], t.Screen) < HintReach) appeal *= 5.0;
        return appeal / (1 + touches);
    }

    // what can be pressed now that could not be when the scene came in
    private void NoteAppearances()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var o = _targets[i].Clicked ?? _targets[i].Dragged!;
            if (_seenInVisit.Add(o) && !_firstLook) _appearedLate.Add(o);
        }
        _firstLook = false;
    }

    private void TapTarget()
    {
        var t = Pick(_clickables, t => t.Clicked!);
        // a child taps a thing again and again (a gift that opens on the third tap)
        int taps = _rng.Next(100) < 30 ? _rng.Next(2, 5) : 1;
        for (int i = 0; i < taps && _frames < _frameLimit; i++)
        {
            Gesture("tap", t.Clicked!.Name);
            Tap(t.Screen, _rng.Next(2, 9));
        }
    }

    // the less a thing was touched in this visit of the scene, the likelier it is next; one that has just popped up
    // draws the eye most
    private PointerTarget Pick(List<PointerTarget> from, Func<PointerTarget, SceneObject> key)
    {
        double total = 0;
        for (int i = 0; i < from.Count; i++) total += Appeal(from[i], key(from[i]));
        double roll = _rng.NextDouble() * total;
        var chosen = from[^1];
        for (int i = 0; i < from.Count; i++)
        {
            roll -= Appeal(from[i], key(from[i]));
            if (roll > 0) continue;
            chosen = from[i];
            break;
        }
        var o = key(chosen);
        _touched[o] = _touched.GetValueOrDefault(o) + 1;
        return chosen;
    }

    private void DragTarget()
    {
        var t = Pick(_draggables, t => t.Dragged!);
        Vector2 to;
        int kind = _rng.Next(100);
        if (kind < 40)
        {
            // towards something drawn: often where the item belongs
            _finder.CollectPictures(_world, _pictures);
            to = _pictures.Count > 0 ? _pictures[_rng.Next(_pictures.Count)] : AnyPoint();
        }
        else if (kind < 85) to = AnyPoint();
        else to = Clamp(t.Screen + new Vector2(_rng.Next(-150, 151), _rng.Next(-150, 151)));
        Gesture("drag", t.Dragged!.Name);
        Drag(t.Screen, to, _rng.Next(12, 50));
    }

    private void LongPress()
    {
        var t = _targets[_rng.Next(_targets.Count)];
        if (t.Clicked is not null && ControlCalls.WouldQuit(t.Clicked)) return;
        // long enough, now and then, for a grown-ups' hold
        Gesture("long press", t.Hit.Name);
        Tap(t.Screen, _rng.Next(30, 160));
    }

    private void TapAnywhere()
    {
        var p = AnyPoint();
        if (WouldQuitAt(p)) return;
        Gesture("tap anywhere", null);
        Tap(p, _rng.Next(2, 9));
    }

    private void DragAnywhere()
    {
        Gesture("drag anywhere", null);
        Drag(AnyPoint(), AnyPoint(), _rng.Next(10, 40));
    }

    // world pictures too: some modes read the pointer themselves instead of through the UI
    private void TapPicture()
    {
        _finder.CollectPictures(_world, _pictures);
        if (_pictures.Count == 0)
        {
            TapAnywhere();
            return;
        }
        var p = _pictures[_rng.Next(_pictures.Count)];
        if (WouldQuitAt(p)) return;
        Gesture("tap picture", null);
        Tap(p, _rng.Next(2, 9));
    }

    private void Escape()
    {
        Gesture("escape", null);
        _world.Input.SetKey(Key.Escape, true);
        if (!Frame()) return;
        _world.Input.SetKey(Key.Escape, false);
        if (!Frame()) return;
        // the question spins in for 0.4 s
        Idle(30);
    }

    private bool AnswerNo(SceneObject panel)
    {
        for (int i = 0; i < _clickables.Count; i++)
        {
            var t = _clickables[i];
            if (!ExitQuestion.Inside(t.Hit, panel)) continue;
            Gesture("answer no", t.Clicked!.Name);
            Tap(t.Screen, _rng.Next(2, 6));
            Idle(30);
            return true;
        }
        return false;
    }

    private void Wait(int minFrames, int maxFrames, string kind)
    {
        Gesture(kind, null);
        Idle(_rng.Next(minFrames, maxFrames));
    }

    private void Tap(Vector2 at, int holdFrames)
    {
        _pointer = at;
        _pressed = true;
        for (int i = 0; i < holdFrames; i++)
            if (!Frame()) return;
        _pressed = false;
        if (!Frame()) return;
        Idle(_rng.Next(4, 24));
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        _pointer = from;
        _pressed = true;
        if (!Frame() || !Frame()) return;
        float wobble = _rng.Next(0, 25);
        for (int i = 1; i <= steps; i++)
        {
            float f = i / (float)steps;
            var side = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X) + new Vector2(1e-3f, 0f));
            _pointer = Clamp(Vector2.Lerp(from, to, f) + side * (MathF.Sin(f * MathF.PI) * wobble));
            if (!Frame()) return;
        }
        _pointer = to;
        int hold = _rng.Next(0, 8);
        for (int i = 0; i < hold; i++)
            if (!Frame()) return;
        _pressed = false;
        if (!Frame()) return;
        Idle(_rng.Next(4, 24));
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
            if (!Frame()) return;
    }

    private bool Frame()
    {
        if (_frames >= _frameLimit) return false;
        _world.Input.SetPointer(_pointer, _pressed);
        try
        {
            _world.Frame(FrameTime);
        }
        catch (Exception ex)
        {
            _report.FramesThrown++;
            Log.Exception(ex, "monkey: a frame of '" + _scene + "' threw");
        }
        _frames++;
        if (MaxSpeed > 0 && _frames % 30 == 0)
        {
            double ahead = (_frames - _frames0) * (double)FrameTime / MaxSpeed - _real.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        if (_arrived is not null) Arrive();
        if (!_quitSeen && _world.Platform.QuitRequested)
        {
            // a child who says yes ends the game; the monkey is meant to say no, so this is worth a line and play goes on
            _quitSeen = true;
            _report.QuitBy = _lastGesture;
            Log.Warn("monkey: the game asked to quit after " + _lastGesture + "; going back to '" + _firstScene + "'");
            _world.LoadNow(_firstScene);
            if (_arrived is not null) Arrive();
        }
        return true;
    }

    private void OnSceneLoaded(string name) => _arrived = name;

    private void Arrive()
    {
        _report.Spent(_scene, (_frames - _sceneSince) * (double)FrameTime);
        _scene = _arrived!;
        _arrived = null;
        _sceneSince = _frames;
        _touched.Clear();
        _seenInVisit.Clear();
        _appearedLate.Clear();
        _firstLook = true;
        _report.Visited(_scene);
        SampleMemory();
        Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_frames * FrameTime,8:0.00} s  -> scene '{_scene}' (heap {_report.Memory[^1].HeapBytes / 1048576.0:0.00} MB)"));
    }

    private void SampleMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // large pictures come and go: without compacting their heap too, its holes would read as growth
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        long live = info.HeapSizeBytes - info.FragmentedBytes;
        _report.Sample(new MemorySample(_frames * (double)FrameTime, _scene, live, Environment.WorkingSet));
    }

    private void Gesture(string kind, string? on)
    {
        _report.Gesture(kind);
        _lastGesture = on is null ? kind : kind + " on '" + on + "'";
        Trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_frames * FrameTime,8:0.00} s  {_lastGesture}"));
    }

    private bool WouldQuitAt(Vector2 screen)
    {
        var hit = _world.UI.HitTest(screen);
        var clicked = hit is null ? null : PointerTargets.Bound(hit, false);
        return clicked is not null && ControlCalls.WouldQuit(clicked);
    }

    private Vector2 AnyPoint()
    {
        var size = _world.ScreenSize;
        return new Vector2(Margin + (float)_rng.NextDouble() * (size.X - 2 * Margin), Margin + (float)_rng.NextDouble() * (size.Y - 2 * Margin));
    }

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, new Vector2(1f, 1f), _world.ScreenSize - new Vector2(1f, 1f));

    private string Where() => string.Create(CultureInfo.InvariantCulture, $"in '{_scene}' at {_frames * FrameTime:0.0} s");
}
