using System.Globalization;
using Playroom.Engine.UI;

namespace Playroom.Bench;

/// <summary>
/// <c>still SCENE [SECONDS]</c>: how many frames of a scene left alone draw the same list as the frame before (the
/// window leaves those out), and which objects' commands change in the others, most often first.
/// </summary>
internal static class StillFrames
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Playroom.Bench still SCENE [SECONDS]");
            return 2;
        }
        string scene = args[1];
        double seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        var host = ScenePlay.Start(scene);
        var last = new List<DrawCommand>();
        var changers = new Dictionary<string, int>(StringComparer.Ordinal);
        int frames = (int)(seconds / FrameTime), same = 0, counted = 0;
        for (int f = 0; f < frames; f++)
        {
            host.World.Frame(FrameTime);
            if (host.World.ActiveScene.Name != scene) break;
            var list = host.World.UI.BuildDrawList().Commands;
            bool unchanged = list.Length == last.Count;
            for (int i = 0; i < list.Length; i++)
            {
                if (i < last.Count && list[i].DrawsTheSameAs(last[i])) continue;
                unchanged = false;
                string name = list[i].Source?.Name ?? "(a draw source)";
                changers[name] = changers.GetValueOrDefault(name) + 1;
            }
            last.Clear();
            foreach (ref readonly var c in list) last.Add(c);
            if (f < 60) continue; // the scene's first second: things arriving
            counted++;
            if (unchanged) same++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: {same} of {counted} frames (after the first second) drew the same list as the frame before"));
        foreach (var (name, n) in changers.OrderByDescending(x => x.Value).Take(15))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {n} changed commands"));
        return 0;
    }
}
