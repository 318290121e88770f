namespace Playroom.Desktop.Audio;

/// <summary>
/// Finds the General MIDI sound font the tunes and bright effects are played on: $PLAYROOM_SOUNDFONT when it names
/// a file, else the first of the fonts Debian's packages put in the shared sound-font folder, the larger one first.
/// </summary>
public static class SoundFontFinder
{
    /// <summary>The environment variable that names a sound font (an .sf2 file) to use instead.</summary>
    public const string OverrideVariable = "PLAYROOM_SOUNDFONT";

    /// <summary>Where the packaged fonts are looked for, best first (fluid-soundfont-gm, then timgm6mb-soundfont).</summary>
    public static IReadOnlyList<string> KnownFiles { get; } =
    [
        "/usr/share/sounds/sf2/FluidR3_GM.sf2",
        "/usr/share/sounds/sf2/TimGM6mb.sf2",
        "/usr/share/sounds/sf2/default-GM.sf2",
    ];

    /// <summary>The font's path, or null when there is none (the game then makes every sound itself).</summary>
    public static string? Find()
    {
        string? chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (File.Exists(chosen)) return chosen;
            Playroom.Engine.Logging.Log.Warn("sound: " + OverrideVariable + " names no file (" + chosen + "); looking in the usual places");
        }

        foreach (string file in KnownFiles)
            if (File.Exists(file)) return file;
        return null;
    }
}
