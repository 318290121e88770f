using System.Globalization;

namespace Playroom.Desktop.Monkey;

/// <summary>What one monkey run saw: scenes, gestures, logged exceptions and memory at every scene change.</summary>
public sealed class MonkeyReport
{
    /// <summary>Heap growth below this is noise (caches filling, the runtime's own bookkeeping).</summary>
    public const long GrowthAllowanceBytes = 1024 * 1024;

    private readonly List<string> _sceneOrder = [];
    private readonly Dictionary<string, (int Visits, double Seconds)> _scenes = new(StringComparer.Ordinal);
    private readonly List<string> _gestureOrder = [];
    private readonly Dictionary<string, int> _gestures = new(StringComparer.Ordinal);
    private readonly List<MemorySample> _memory = [];

    /// <summary>The seed of the run's random choices.</summary>
    public int Seed { get; init; }

    /// <summary>Game time played, in seconds of frames at 60 a second.</summary>
    public double SimulatedSeconds { get; internal set; }

    /// <summary>Wall-clock time the run took.</summary>
    public double RealSeconds { get; internal set; }

    /// <summary>The pace asked for (game seconds a real second; 0: as fast as it goes).</summary>
    public double MaxSpeed { get; internal set; }

    /// <summary>Frames run.</summary>
    public long Frames { get; internal set; }

    /// <summary>Frames that threw out of the frame loop (the engine catches a throwing component; this is worse).</summary>
    public int FramesThrown { get; internal set; }

    /// <summary>Distinct logged exceptions.</summary>
    public IReadOnlyList<LoggedProblems.Problem> Exceptions { get; internal set; } = [];

    /// <summary>Distinct logged errors without an exception (reported, not failing).</summary>
    public IReadOnlyList<LoggedProblems.Problem> Errors { get; internal set; } = [];

    /// <summary>Links the game asked to open (recorded, never opened).</summary>
    public int LinksOpened { get; internal set; }

    /// <summary>What was pressed when the game asked to quit, or null if it never did.</summary>
    public string? QuitBy { get; internal set; }

    /// <summary>Scene names in the order first visited.</summary>
    public IReadOnlyList<string> ScenesVisited => _sceneOrder;

    /// <summary>How often a scene came in (a reload counts).</summary>
    public int VisitsOf(string scene) => _scenes.TryGetValue(scene, out var s) ? s.Visits : 0;

    /// <summary>How many gestures of a kind were made.</summary>
    public int GesturesOf(string kind) => _gestures.TryGetValue(kind, out int n) ? n : 0;

    /// <summary>Every gesture made.</summary>
    public int GestureCount
    {
        get
        {
            int n = 0;
            foreach (var v in _gestures.Values) n += v;
            return n;
        }
    }

    /// <summary>The heap after a full collection at every scene change.</summary>
    public IReadOnlyList<MemorySample> Memory => _memory;

    /// <summary>0 when nothing threw; 1 when an exception was logged or a frame threw.</summary>
    public int ExitCode => Exceptions.Count > 0 || FramesThrown > 0 ? 1 : 0;

    internal void Visited(string scene)
    {
        if (_scenes.TryGetValue(scene, out var s)) _scenes[scene] = (s.Visits + 1, s.Seconds);
        else
        {
            _scenes[scene] = (1, 0);
            _sceneOrder.Add(scene);
        }
    }

    internal void Spent(string scene, double seconds)
    {
        if (_scenes.TryGetValue(scene, out var s)) _scenes[scene] = (s.Visits, s.Seconds + seconds);
    }

    internal void Gesture(string kind)
    {
        if (_gestures.TryGetValue(kind, out int n)) _gestures[kind] = n + 1;
        else
        {
            _gestures[kind] = 1;
            _gestureOrder.Add(kind);
        }
    }

    internal void Sample(MemorySample sample) => _memory.Add(sample);

    /// <summary>
    /// How much the floor of the heap rose late in the run: the samples (one a scene change) are split in thirds by
    /// order; the first third is left out (caches fill, pools grow), and the lowest sample of the last third is set
    /// against the lowest of the middle third. A floor, because a picture that happens to be on the way in or out at
    /// a sample is no leak; a leak lifts every sample. Null with fewer than nine samples.
    /// </summary>
    public (string Scene, long Bytes, long Baseline)? LargestGrowth()
    {
        if (_memory.Count < 9) return null;
        int third = _memory.Count / 3;
        long middle = long.MaxValue, late = long.MaxValue;
        string lateScene = "";
        for (int i = third; i < _memory.Count - third; i++) middle = Math.Min(middle, _memory[i].HeapBytes);
        for (int i = _memory.Count - third; i < _memory.Count; i++)
        {
            if (_memory[i].HeapBytes >= late) continue;
            late = _memory[i].HeapBytes;
            lateScene = _memory[i].Scene;
        }
        return (lateScene, late - middle, middle);
    }

    /// <summary>The floor's rise as a rate: bytes an hour of play, between the middles of the middle and last thirds.</summary>
    public double? GrowthPerHour()
    {
        var g = LargestGrowth();
        if (g is null) return null;
        int third = _memory.Count / 3;
        double from = _memory[third + third / 2].Seconds, to = _memory[_memory.Count - third / 2 - 1].Seconds;
        return to > from ? g.Value.Bytes / (to - from) * 3600.0 : null;
    }

    /// <summary>True unless the heap's floor rose past the allowance (1 MB, or 5 % of it when that is more).</summary>
    public bool MemoryFlat
    {
        get
        {
            var g = LargestGrowth();
            return g is null || g.Value.Bytes <= Math.Max(GrowthAllowanceBytes, g.Value.Baseline / 20);
        }
    }

    /// <summary>The report as people read it.</summary>
    public void WriteTo(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        string pace = MaxSpeed > 0 ? string.Create(ci, $", at most {MaxSpeed:0.#} x real time") : "";
        w.WriteLine(string.Create(ci, $"monkey: seed {Seed}, {SimulatedSeconds:0.0} s played in {RealSeconds:0.0} s ({Frames} frames){pace}"));
        w.Write("scenes:");
        foreach (var s in _sceneOrder) w.Write(string.Create(ci, $" {s} x{_scenes[s].Visits} ({_scenes[s].Seconds:0} s);"));
        w.WriteLine();
        w.Write(string.Create(ci, $"gestures: {GestureCount}:"));
        foreach (var g in _gestureOrder) w.Write(string.Create(ci, $" {_gestures[g]} {g};"));
        w.WriteLine();
        w.WriteLine(string.Create(ci, $"links asked for (recorded, not opened): {LinksOpened}"));
        if (QuitBy is not null) w.WriteLine("the game asked to quit after pressing " + QuitBy + "; play went on from the first scene");
        WriteMemory(w, ci);
        w.WriteLine(string.Create(ci, $"errors logged without an exception: {Errors.Count} distinct"));
        foreach (var e in Errors) w.WriteLine(string.Create(ci, $"  x{e.Count} {e.Line}"));
        if (Exceptions.Count == 0 && FramesThrown == 0) w.WriteLine("exceptions: none");
        foreach (var e in Exceptions)
        {
            w.WriteLine(string.Create(ci, $"EXCEPTION x{e.Count}, first {e.FirstSeen}:"));
            foreach (var line in e.FullText.Split('\n')) w.WriteLine("  " + line.TrimEnd('\r'));
        }
        if (FramesThrown > 0) w.WriteLine(string.Create(ci, $"FRAMES THREW: {FramesThrown}"));
        w.WriteLine(ExitCode == 0 ? "monkey: ok" : "monkey: FAILED");
    }

    private void WriteMemory(TextWriter w, CultureInfo ci)
    {
        if (_memory.Count == 0)
        {
            w.WriteLine("memory: no scene change to sample at");
            return;
        }
        long min = long.MaxValue, max = 0;
        foreach (var m in _memory)
        {
            min = Math.Min(min, m.HeapBytes);
            max = Math.Max(max, m.HeapBytes);
        }
        var last = _memory[^1];
        w.WriteLine(string.Create(ci,
            $"memory after a full collection at {_memory.Count} samples (the start and every scene change): heap {min / 1048576.0:0.0} to {max / 1048576.0:0.0} MB, last {last.HeapBytes / 1048576.0:0.0} MB; working set last {last.WorkingSetBytes / 1048576.0:0} MB"));
        var g = LargestGrowth();
        if (g is null) w.WriteLine("memory: fewer than nine scene changes; growth not judged");
        else
            w.WriteLine(string.Create(ci,
                $"memory: {(MemoryFlat ? "flat" : "GROWING")}: the floor of the heap moved {g.Value.Bytes / 1024.0:0} KB from the middle to the last third of the run (from {g.Value.Baseline / 1048576.0:0.00} MB; the late floor in '{g.Value.Scene}'), about {(GrowthPerHour() ?? 0) / 1048576.0:0.0} MB an hour"));
    }
}
