using System.ComponentModel;
using System.Diagnostics;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Fonts;

/// <summary>
/// Finds the text face through fontconfig: the first installed rounded, friendly family, else
/// DejaVu Sans, else the built-in font. A family counts only when fontconfig answers with that very
/// family (it always answers something).
/// </summary>
public static class FontFinder
{
    /// <summary>Rounded, friendly families in order of preference.</summary>
    public static readonly IReadOnlyList<string> Candidates =
        ["Nunito", "Quicksand", "Comfortaa", "Varela Round", "Baloo 2", "Baloo", "M PLUS Rounded 1c", "Dosis"];

    /// <summary>The plain face used when none of the candidates is installed.</summary>
    public const string Fallback = "DejaVu Sans";

    private static readonly string[] KnownFallbackFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>Finds the face, asking the real fc-match.</summary>
    public static FontFace Find() => Find(Candidates, RunFcMatch, File.Exists);

    /// <summary>
    /// Finds the face. <paramref name="fcMatch"/> takes a fontconfig pattern and returns fc-match's
    /// "family, newline, file" answer, or null when fontconfig cannot be asked.
    /// </summary>
    public static FontFace Find(IReadOnlyList<string> candidates, Func<string, string?> fcMatch, Func<string, bool> fileExists)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            string? file = Match(candidates[i], fcMatch, fileExists);
            if (file is not null) return new FontFace(candidates[i], file);
        }
        string? fallback = Match(Fallback, fcMatch, fileExists);
        if (fallback is not null)
        {
            Log.Info("fonts: no rounded face installed; using " + Fallback);
            return new FontFace(Fallback, fallback);
        }
        for (int i = 0; i < KnownFallbackFiles.Length; i++)
        {
            if (fileExists(KnownFallbackFiles[i]))
            {
                Log.Info("fonts: no rounded face installed; using " + KnownFallbackFiles[i]);
                return new FontFace(Fallback, KnownFallbackFiles[i]);
            }
        }
        Log.Warn("fonts: no font file found (is fontconfig installed?); using the built-in font");
        return FontFace.BuiltIn;
    }

    /// <summary>The file fontconfig answers for a family (bold where there is one), when it really is that family and a font raylib reads.</summary>
    internal static string? Match(string family, Func<string, string?> fcMatch, Func<string, bool> fileExists)
    {
        string? answer = fcMatch(family + ":weight=bold");
        if (answer is null) return null;
        string[] lines = answer.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length < 2) return null;
        bool sameFamily = false;
        foreach (string name in lines[0].Split(',', StringSplitOptions.TrimEntries))
        {
            if (string.Equals(name, family, StringComparison.OrdinalIgnoreCase)) sameFamily = true;
        }
        string file = lines[1];
        // raylib reads TrueType and OpenType files only
        bool readable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
        return sameFamily && readable && fileExists(file) ? file : null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{family}\\n%{file}\\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
