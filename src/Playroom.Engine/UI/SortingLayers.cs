using Playroom.Engine.Logging;

namespace Playroom.Engine.UI;

/// <summary>The named drawing layers, back to front: Background, Default, UI, Particle, Overlay.</summary>
public static class SortingLayers
{
    /// <summary>Index of the back layer.</summary>
    public const int Background = 0;

    /// <summary>Index of the layer renderers start on.</summary>
    public const int Default = 1;

    /// <summary>Index of the UI layer.</summary>
    public const int UI = 2;

    /// <summary>Index of the particle layer (reward bursts above the UI).</summary>
    public const int Particle = 3;

    /// <summary>Index of the front layer (the desktop's ad overlay).</summary>
    public const int Overlay = 4;

    private static readonly string[] Names = ["Background", "Default", "UI", "Particle", "Overlay"];

    /// <summary>How many layers there are.</summary>
    public static int Count => Names.Length;

    /// <summary>The layer's name.</summary>
    public static string NameOf(int index) => index >= 0 && index < Names.Length ? Names[index] : "Default";

    /// <summary>The layer's index by name; an unknown name is logged and gives Default.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Default;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        Log.Warn("Unknown sorting layer '" + name + "'; drawing on Default");
        return Default;
    }
}
