/*
 * Turns the scene benchmark's command line into one settings object. Parse starts from the
 * defaults written on the properties and lets the arguments overwrite them from left to right, so
 * a value given twice keeps the last one. The result is either the filled object with a null
 * error, or null with an error text.
 */
using System.Globalization;

namespace Playroom.Bench;

/// <summary>What the scene benchmark was asked to run.</summary>
internal sealed class BenchOptions
{
    public string? Scene { get; private set; }
    public bool Draw { get; set; }
    public string? JsonFile { get; private set; }
    public int Runs { get; private set; } = 5;
    public int WarmupFrames { get; private set; } = 120;
    public int Frames { get; private set; } = 600;
    public bool Startup { get; private set; } = true;
    public bool Physics { get; private set; } = true;
    public bool Scenes { get; private set; } = true;

    public const string Usage =
        """
        Usage: Playroom.Bench [--scene NAME] [--draw] [--json FILE] [--runs N] [--frames N] [--warmup N]
                              [--no-startup | --startup] [--no-physics] [--no-scenes]
               Playroom.Bench art | ui

          every registered scene (or one): headless frame cost, bytes allocated per frame, collections and build time,
          each the median of N runs (default 5); the physics worlds of the arcade modes; start-up cold and warm with
          peak memory; with --draw (needs a display, e.g. under xvfb-run) the renderer against plain drawing calls
        """;

    public static BenchOptions? Parse(string[] args, out string? error)
    {
        var o = new BenchOptions();
        error = null;
        // Kept apart from o.Startup, because a named scene switches start-up off after the loop
        // unless it was asked for outright.
        bool startupAsked = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // Moves the loop's own index, so the value taken is not read again as an option.
                // Null means the option was the last argument.
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene": o.Scene = Next(); if (o.Scene is null) error = "--scene needs a name"; break;
                case "--json": o.JsonFile = Next(); if (o.JsonFile is null) error = "--json needs a file"; break;
                case "--draw": o.Draw = true; break;
                case "--no-startup": o.Startup = false; break;
                case "--startup": startupAsked = true; break;
                case "--no-physics": o.Physics = false; break;
                case "--no-scenes": o.Scenes = false; break;
                case "--runs": o.Runs = Number(Next(), 1, ref error, a); break;
                case "--frames": o.Frames = Number(Next(), 1, ref error, a); break;
                case "--warmup": o.WarmupFrames = Number(Next(), 0, ref error, a); break;
                // Empty rather than null: parsing still stops with a null result, and the empty
                // text tells a call for help from a mistake.
                case "--help" or "-h": error = ""; break;
                default: error = "unknown option '" + a + "'"; break;
            }
            if (error is not null) return null;
        }
        // one scene asked for: that scene only, nothing else unless asked
        if (o.Scene is not null)
        {
            // Settled after the loop, so "--startup --scene X" and "--scene X --startup" give the
            // same result.
            o.Startup = startupAsked;
            o.Physics = false;
        }
        return o;
    }

    private static int Number(string? text, int min, ref string? error, string option)
    {
        // NumberStyles.None takes digits alone, so "-1", "+5", a missing value and a number too
        // large for an int all end in the error.
        if (text is not null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        error = option + " needs a whole number of at least " + min;
        return min;
    }
}
