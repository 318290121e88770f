namespace Playroom.Bench;

/// <summary>A scene's figures: medians over its runs, with the runs kept for the JSON.</summary>
internal sealed class SceneFigures(string scene, IReadOnlyList<SceneRun> runs, double firstBuildMs)
{
    public string Scene { get; } = scene;
    public IReadOnlyList<SceneRun> Runs { get; } = runs;
    public double MicrosPerFrame => Stats.Median(Runs, r => r.MicrosPerFrame);
    public double BytesPerFrame => Stats.Median(Runs, r => r.BytesPerFrame);
    public double SteadyBytesPerFrame => Stats.Median(Runs, r => r.SteadyBytesPerFrame);
    public double AllocatingFrames => Stats.Median(Runs, r => r.AllocatingFrames);
    public double Gen0 => Stats.Median(Runs, r => r.Gen0);
    public double Gen1 => Stats.Median(Runs, r => r.Gen1);
    public double Gen2 => Stats.Median(Runs, r => r.Gen2);
    public double BuildMs => Stats.Median(Runs, r => r.BuildMs);

    /// <summary>The build in a first, uncounted run: the code not yet compiled, as on a first visit.</summary>
    public double FirstBuildMs { get; } = firstBuildMs;

    public int Draggables => Runs[0].Draggables;
    public int DragsMade => Runs[0].DragsMade;

    /// <summary>What the scene did of itself during the runs (loading another scene), for the notes column.</summary>
    public string Notes
    {
        get
        {
            int left = 0;
            string? to = null;
            foreach (var r in Runs)
            {
                left += r.Left;
                to ??= r.LeftTo;
            }
            return left == 0 ? "" : "went on to '" + to + "' " + left + "x in " + Runs.Count + " runs (frames of the switch left out; the scene was reloaded and warmed again)";
        }
    }
}
