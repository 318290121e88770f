/*
 * Starts the one benchmark named by the first argument and returns its result as the exit code. No
 * argument, or a word not matched here, leads to the scene benchmark.
 */
namespace Playroom.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A prefix test, so art with anything after it lands here too.
        if (args.Length > 0 && args[0].StartsWith("art", StringComparison.Ordinal)) return ArtStartupBench.Run(args);
        if (args.Length > 0 && args[0] == "start") return StartupBench.Command(args);
        if (args.Length > 0 && args[0] == "ui") return UIFrameBench.Run();
        if (args.Length > 0 && args[0] == "scale") return ScaleBench.Run(args);
        if (args.Length > 0 && args[0] == "alloc") return AllocationProbe.Run(args);
        if (args.Length > 0 && args[0] == "heap") return HeapGrowth.Run(args);
        if (args.Length > 0 && args[0] == "hostile") return HostileInputBench.Run(args);
        if (args.Length > 0 && args[0] == "still") return StillFrames.Run(args);
        if (args.Length > 0 && args[0] == "regions") return RegionCheck.Run(args);
        return SceneBench.Run(args);
    }
}
