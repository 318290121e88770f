namespace Playroom.Engine.Core;

/// <summary>The one reset point for static state (singletons, shared game fields): a new headless host resets them all.</summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Registers a reset to run whenever a fresh run starts in this process.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var r in resets) r();
    }
}
