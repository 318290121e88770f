/*
 * Runs the chosen groups of measurements one after another: scene frames, drawing, physics steps,
 * then start-up. Each group gathers its results, prints a Markdown table or a few lines to
 * standard output, and most of them are handed on to the JSON file at the end. Progress and
 * complaints go to standard error, so redirected output holds the report alone. When drawing is
 * asked for without a display, the whole run is repeated in a child process that has one, and this
 * process only passes on its exit code.
 */
using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Logging;

namespace Playroom.Bench;

/// <summary>The benchmark run: every scene (or one), the physics worlds, start-up; a table on the console and optionally JSON.</summary>
internal static class SceneBench
{
    /// <summary>
    /// Numbers are formatted with this culture so the tables show a decimal point whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 0 after a finished run, 2 for bad arguments or an unknown scene, and the child's own
    /// code when the run moved to a virtual screen. Drawing that could not be measured is reported
    /// in the output but does not change the code.
    /// </summary>
    public static int Run(string[] args)
    {
        var options = BenchOptions.Parse(args, out string? error);
        if (options is null)
        {
            // Null options with an empty error mean that only the usage text is to be shown, which
            // counts as success; a non-empty error is printed before it and gives code 2.
            if (error!.Length > 0) Console.Error.WriteLine("bench: " + error);
            Console.Error.WriteLine(BenchOptions.Usage);
            return error.Length > 0 ? 2 : 0;
        }
        // drawing needs a screen: without one, the whole run moves to a child on a private virtual screen
        if (options.Draw && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Null means no virtual screen could be opened, and the run then goes on here without
            // drawing. Any number means the child has already done the whole run, so nothing more
            // may be measured or printed here.
            int? code = RunOnVirtualScreen(args);
            if (code is int c) return c;
            Console.Error.WriteLine("bench: no display and no Xvfb: --draw left out");
            options.Draw = false;
        }
        Log.ConsoleEnabled = false;
        var names = GameCatalog.Create().Names;
        // Checked before any measuring, so a mistyped name ends the run at once with the list of
        // valid ones.
        if (options.Scene is not null && !names.Contains(options.Scene))
        {
            Console.Error.WriteLine("bench: no scene '" + options.Scene + "'; registered: " + string.Join(", ", names));
            return 2;
        }
        Console.WriteLine(string.Create(Ci, $"bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {options.Runs} runs a figure (median), {options.WarmupFrames} warm-up frames then {options.Frames}"));

        // Stays empty when scenes are switched off, and the JSON then holds an empty array rather
        // than lacking the property.
        var scenes = new List<SceneFigures>();
        if (options.Scenes)
        {
            foreach (string scene in names)
            {
                if (options.Scene is not null && scene != options.Scene) continue;
                // a first run compiles the scene's code: its build is the first visit's, its frames are not counted
                var first = SceneFrameBench.RunOnce(GameCatalog.Create, scene, options.WarmupFrames, options.Frames, warmSeconds: 2);
                var runs = new List<SceneRun>();
                for (int r = 0; r < options.Runs; r++) runs.Add(SceneFrameBench.RunOnce(GameCatalog.Create, scene, options.WarmupFrames, options.Frames));
                scenes.Add(new SceneFigures(scene, runs, first.BuildMs));
                Console.Error.WriteLine("bench: " + scene + " done");
            }
            PrintScenes(scenes);
        }

        // Null both when drawing was not asked for and when it could not be measured; in either
        // case the JSON has no draw property.
        List<DrawBench.Figures>? draws = null;
        if (options.Draw)
        {
            var wanted = new List<string>();
            foreach (string scene in names)
                if (options.Scene is null || scene == options.Scene) wanted.Add(scene);
            // Drawing is capped at 3 runs and 300 frames, and smaller settings are kept: 5 runs of
            // 1000 frames become 3 of 300, while 2 runs of 100 stay as they are.
            draws = DrawBench.RunAll(wanted, Math.Min(options.Runs, 3), options.WarmupFrames, Math.Min(options.Frames, 300), out string? problem);
            if (draws is null) Console.WriteLine("draw: " + problem);
            else PrintDraws(draws);
            // Measured apart from the draws above, so one can fail and the other still be printed.
            // These figures go to the console only and are not handed to WriteJson.
            var windowed = WindowFrameBench.RunAll(wanted, Math.Min(options.Runs, 3), options.WarmupFrames, Math.Min(options.Frames, 300), out problem);
            if (windowed is null) Console.WriteLine("window frames: " + problem);
            else PrintWindowFrames(windowed);
        }

        var physics = new List<(string Name, string Description, List<PhysicsStepBench.Run> Runs)>();
        if (options.Physics)
        {
            // The scene option does not narrow this loop: every world in the table is stepped.
            foreach (var (name, description, create) in PhysicsStepBench.Worlds)
            {
                var runs = new List<PhysicsStepBench.Run>();
                // uncounted, long enough for the runtime to optimise the hot code
                PhysicsStepBench.RunOnce(create, options.WarmupFrames, options.Frames, warmSeconds: 2);
                // RunOnce calls create again for each run, so a run does not carry on from where
                // the one before it stopped.
                for (int r = 0; r < options.Runs; r++) runs.Add(PhysicsStepBench.RunOnce(create, options.WarmupFrames, options.Frames));
                physics.Add((name, description, runs));
            }
            PrintPhysics(physics);
            Console.WriteLine();
            Console.WriteLine("| side by side, alternating batches | engine µs/step | library alone µs/step | ratio |");
            Console.WriteLine("|---|---:|---:|---:|");
            // The pairs repeat some of the worlds above because those were timed at different
            // moments. Here both sides are stepped in turns, so a slow spell of the machine falls
            // on both and the ratio stays meaningful. The results are printed but not written to
            // the JSON.
            foreach (var (name, engine, library) in PhysicsStepBench.Pairs)
            {
                PhysicsStepBench.RunSideBySide(engine, library, options.WarmupFrames, options.Frames); // uncounted
                var pairs = new List<PhysicsStepBench.SideBySide>();
                for (int r = 0; r < options.Runs; r++) pairs.Add(PhysicsStepBench.RunSideBySide(engine, library, options.WarmupFrames, options.Frames));
                // The ratio is the median of the runs' own ratios, not one median over the other.
                // With engine times 10, 20, 30 and library times 10, 10, 20 the ratios are 1, 2
                // and 1.5, so 1.50 is printed although the medians 20 and 10 would give 2.
                Console.WriteLine(string.Create(Ci,
                    $"| {name} | {Stats.Median(pairs, p => p.EngineMicros):0.0} | {Stats.Median(pairs, p => p.LibraryMicros):0.0} | {Stats.Median(pairs, p => p.Ratio):0.00} |"));
            }
        }

        StartupBench.Figures? startup = null;
        if (options.Startup)
        {
            // Capped at 3 runs like the drawing.
            startup = StartupBench.Run(Math.Min(options.Runs, 3));
            PrintStartup(startup);
        }

        // Written last, when the results are complete; an exception in an earlier group therefore
        // leaves no file from this run.
        if (options.JsonFile is not null) WriteJson(options.JsonFile, scenes, draws, physics, startup);
        return 0;
    }

    private static void PrintScenes(List<SceneFigures> scenes)
    {
        // Reached when the catalog holds no scenes, since a name missing from it has already ended
        // the run.
        if (scenes.Count == 0)
        {
            Console.WriteLine("scenes: none registered");
            return;
        }
        Console.WriteLine();
        Console.WriteLine("| scene | frame µs | bytes/frame | steady bytes/frame | allocating frames | gen0/1/2 | build ms | first build ms | drag loop | notes |");
        Console.WriteLine("|---|---:|---:|---:|---:|---|---:|---:|---|---|");
        foreach (var s in scenes)
        {
            string drag = s.Draggables == 0 ? "none to drag" : s.Draggables + " items, " + s.DragsMade + " drags";
            Console.WriteLine(string.Create(Ci,
                $"| {s.Scene} | {s.MicrosPerFrame:0.0} | {s.BytesPerFrame:0.#} | {s.SteadyBytesPerFrame:0.#} | {s.AllocatingFrames:0} | {s.Gen0:0}/{s.Gen1:0}/{s.Gen2:0} | {s.BuildMs:0.0} | {s.FirstBuildMs:0.0} | {drag} | {s.Notes} |"));
        }
    }

    private static void PrintPhysics(List<(string Name, string Description, List<PhysicsStepBench.Run> Runs)> physics)
    {
        Console.WriteLine();
        Console.WriteLine("| physics world | µs/step | bytes/step | gen0 | what |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        foreach (var (name, description, runs) in physics)
            Console.WriteLine(string.Create(Ci,
                $"| {name} | {Stats.Median(runs, r => r.MicrosPerStep):0.0} | {Stats.Median(runs, r => r.BytesPerStep):0.#} | {Stats.Median(runs, r => r.Gen0):0} | {description} |"));
    }

    private static void PrintStartup(StartupBench.Figures s)
    {
        Console.WriteLine();
        // The larger of the two counts is printed, so the cold and warm lists may differ in
        // length.
        Console.WriteLine("start-up (" + s.Mode + ", " + Math.Max(s.Cold.Count, s.Warm.Count) + " runs each, median):");
        Console.WriteLine(string.Create(Ci, $"  first start (empty art cache): {s.ColdMs:0} ms to the first frame, peak resident memory {s.ColdPeakRssMb:0} MB"));
        Console.WriteLine(string.Create(Ci, $"  later start (cache filled):    {s.WarmMs:0} ms to the first frame, peak resident memory {s.WarmPeakRssMb:0} MB"));
        // Without bare runs there is nothing to take a median of, so the line is left out.
        if (s.Bare.Count > 0)
            Console.WriteLine(string.Create(Ci, $"  bare raylib, {s.BarePictures} pictures:  {s.BareMs:0} ms to the first frame, peak resident memory {s.BarePeakRssMb:0} MB"));
        if (s.Note is not null) Console.WriteLine("  note: " + s.Note);
    }

    /// <summary>
    /// Starts this same program again with the same arguments and DISPLAY set, and waits for it.
    /// The child finds DISPLAY filled, so it does not come back here and start another.
    /// </summary>
    private static int? RunOnVirtualScreen(string[] args)
    {
        // Disposed on leaving the method, after the wait below, so the screen outlives the child
        // that draws on it.
        using var screen = VirtualScreen.Open();
        if (screen is null) return null;
        // Without the shell the child's environment can be changed, and it inherits this console,
        // so its tables appear here.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // under the dotnet host the program is its first argument; the app host is the program itself
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        // ArgumentList quotes each entry itself, so arguments with spaces arrive whole.
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void PrintWindowFrames(List<WindowFrameBench.Figures> frames)
    {
        Console.WriteLine();
        Console.WriteLine("| scene (1280x720 window) | game frame ms | game CPU ms | bare replay ms | bare replay CPU ms | wall ratio | CPU ratio |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var f in frames)
            Console.WriteLine(string.Create(Ci,
                $"| {f.Scene} | {f.GameWallMs:0.00} | {f.GameCpuMs:0.00} | {f.BareWallMs:0.00} | {f.BareCpuMs:0.00} | {f.WallRatio:0.00} | {f.CpuRatio:0.00} |"));
    }

    private static void PrintDraws(List<DrawBench.Figures> draws)
    {
        Console.WriteLine();
        Console.WriteLine("| scene (drawn) | renderer µs | of which list build µs | plain replay µs | ratio | ratio with build | commands | renderer bytes/frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var d in draws)
            Console.WriteLine(string.Create(Ci,
                $"| {d.Scene} | {d.RendererMicros:0.0} | {d.ListBuildMicros:0.0} | {d.BaselineMicros:0.0} | {d.Ratio:0.00} | {d.RatioWithBuild:0.00} | {d.Commands:0} | {d.RendererBytes:0.#} |"));
    }

    /// <summary>
    /// Replaces an existing file. The writer is declared after the stream and so is disposed first,
    /// which flushes the buffered JSON while the file is still open. Property names are what
    /// readers of the file depend on, so renaming one breaks them.
    /// </summary>
    private static void WriteJson(string file, List<SceneFigures> scenes, List<DrawBench.Figures>? draws, List<(string Name, string Description, List<PhysicsStepBench.Run> Runs)> physics, StartupBench.Figures? startup)
    {
        using var stream = File.Create(file);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("machine", Environment.ProcessorCount + " cores, .NET " + Environment.Version);
        w.WriteStartArray("scenes");
        foreach (var s in scenes)
        {
            w.WriteStartObject();
            w.WriteString("scene", s.Scene);
            w.WriteNumber("frameMicros", Round(s.MicrosPerFrame));
            w.WriteNumber("bytesPerFrame", Round(s.BytesPerFrame));
            w.WriteNumber("steadyBytesPerFrame", Round(s.SteadyBytesPerFrame));
            w.WriteNumber("allocatingFrames", s.AllocatingFrames);
            w.WriteNumber("gen0", s.Gen0);
            w.WriteNumber("gen1", s.Gen1);
            w.WriteNumber("gen2", s.Gen2);
            w.WriteNumber("buildMs", Round(s.BuildMs));
            w.WriteNumber("firstBuildMs", Round(s.FirstBuildMs));
            w.WriteNumber("draggables", s.Draggables);
            w.WriteString("notes", s.Notes);
            // Scenes alone carry their separate runs beside the summary figures; the physics
            // entries below hold medians only.
            w.WriteStartArray("runs");
            foreach (var r in s.Runs)
            {
                w.WriteStartObject();
                w.WriteNumber("frameMicros", Round(r.MicrosPerFrame));
                w.WriteNumber("bytesPerFrame", Round(r.BytesPerFrame));
                w.WriteNumber("buildMs", Round(r.BuildMs));
                w.WriteNumber("measuredFrames", r.MeasuredFrames);
                w.WriteNumber("drags", r.DragsMade);
                w.WriteNumber("left", r.Left);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (draws is not null)
        {
            w.WriteStartArray("draw");
            foreach (var d in draws)
            {
                w.WriteStartObject();
                w.WriteString("scene", d.Scene);
                w.WriteNumber("rendererMicros", Round(d.RendererMicros));
                w.WriteNumber("listBuildMicros", Round(d.ListBuildMicros));
                w.WriteNumber("plainReplayMicros", Round(d.BaselineMicros));
                w.WriteNumber("ratio", Round(d.Ratio));
                w.WriteNumber("ratioWithBuild", Round(d.RatioWithBuild));
                w.WriteNumber("commands", d.Commands);
                w.WriteNumber("rendererBytesPerFrame", Round(d.RendererBytes));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteStartArray("physics");
        foreach (var (name, description, runs) in physics)
        {
            w.WriteStartObject();
            w.WriteString("world", name);
            w.WriteString("what", description);
            // The list holds raw runs, so the median is taken again here, the same as in the
            // printed table but kept to two decimals instead of one.
            w.WriteNumber("stepMicros", Round(Stats.Median(runs, r => r.MicrosPerStep)));
            w.WriteNumber("bytesPerStep", Round(Stats.Median(runs, r => r.BytesPerStep)));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // The object is absent when start-up was not measured, and the bare raylib figures are
        // shown on the console only.
        if (startup is not null)
        {
            w.WriteStartObject("startup");
            w.WriteString("mode", startup.Mode);
            WriteNumberOrNull(w, "coldMs", startup.ColdMs);
            WriteNumberOrNull(w, "warmMs", startup.WarmMs);
            WriteNumberOrNull(w, "coldPeakRssMb", startup.ColdPeakRssMb);
            WriteNumberOrNull(w, "warmPeakRssMb", startup.WarmPeakRssMb);
            if (startup.Note is not null) w.WriteString("note", startup.Note);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Two decimals keep the file readable: 3.14159 becomes 3.14, and anything below 0.005 becomes
    /// 0.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 2);

    /// <summary>
    /// JSON has no NaN or infinity and Utf8JsonWriter throws on them, so such a figure is written
    /// as null and the property stays present.
    /// </summary>
    private static void WriteNumberOrNull(Utf8JsonWriter w, string name, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber(name, Round(v));
        else w.WriteNull(name);
    }
}
