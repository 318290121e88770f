/*
 * Exercises how FontFinder.Find picks a font file from an ordered list of family names. Find gets
 * both its view of the system's fonts and its file check as functions, so the tests pass in a
 * pretend fontconfig and a pretend file system and need no fonts installed. An answer is a family
 * line followed by a file line. The cases walk down the chain: a matching candidate, then DejaVu
 * Sans, then the built-in font.
 */
using Playroom.Desktop.Fonts;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Tests;

/// <summary>
/// Shares a collection with the other scene tests, so xUnit does not run them in parallel while a
/// log is being captured.
/// </summary>
[Collection("Scene")]
public sealed class FontFinderTests
{
    private const string DejaVuFile = "/fonts/DejaVuSans-Bold.ttf";

    // a fontconfig that knows the given families; like the real one it answers DejaVu for anything else
    private static Func<string, string?> FontConfig(params (string Family, string File)[] installed) => pattern =>
    {
        // The family is what stands before the first colon; a pattern without one would throw
        // here.
        string family = pattern[..pattern.IndexOf(':', StringComparison.Ordinal)];
        foreach (var (f, file) in installed)
            if (string.Equals(f, family, StringComparison.OrdinalIgnoreCase)) return f + "\n" + file + "\n";
        return "DejaVu Sans\n" + DejaVuFile + "\n";
    };

    private static bool Exists(string path) => path.StartsWith("/fonts/", StringComparison.Ordinal);

    [Fact]
    public void The_first_installed_candidate_wins_even_though_fontconfig_always_answers()
    {
        // The installed list is in the opposite order to the candidates, so the result shows that
        // the candidates' order decides. Nunito is answered with DejaVu, and the differing family
        // name is what rules it out.
        var face = FontFinder.Find(["Nunito", "Quicksand", "Comfortaa"],
            FontConfig(("Comfortaa", "/fonts/Comfortaa-Bold.ttf"), ("Quicksand", "/fonts/Quicksand-Bold.ttf")), Exists);
        Assert.Equal(new FontFace("Quicksand", "/fonts/Quicksand-Bold.ttf"), face);
    }

    [Fact]
    public void A_family_listed_among_several_names_counts()
    {
        var face = FontFinder.Find(["Quicksand"], _ => "Quicksand,Quicksand Medium\n/fonts/Quicksand-Medium.ttf\n", Exists);
        Assert.Equal("/fonts/Quicksand-Medium.ttf", face.File);
    }

    [Theory]
    [InlineData("/fonts/Quicksand.pcf.gz")]  // a format raylib cannot read
    [InlineData("/elsewhere/Quicksand.ttf")] // a file that is not there
    public void A_candidate_whose_file_cannot_be_used_is_passed_over(string file)
    {
        // Exists accepts the first file, so only its extension can rule it out; the second has a
        // good extension but fails Exists.
        var face = FontFinder.Find(["Quicksand"], FontConfig(("Quicksand", file)), Exists);
        Assert.Equal(new FontFace(FontFinder.Fallback, DejaVuFile), face);
    }

    [Fact]
    public void Without_any_rounded_face_DejaVu_Sans_is_used_and_said_so()
    {
        using var log = new LogCapture();
        var face = FontFinder.Find(FontFinder.Candidates, FontConfig(), Exists);
        Assert.Equal(new FontFace("DejaVu Sans", DejaVuFile), face);
        Assert.Equal(1, log.Count("fonts: no rounded face installed"));
    }

    [Fact]
    public void Without_fontconfig_the_usual_DejaVu_file_is_tried_then_the_built_in_font()
    {
        var known = FontFinder.Find(FontFinder.Candidates, _ => null, p => p == "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", known.File);

        // Capture starts after the first search, so the count covers the second one alone.
        using var log = new LogCapture();
        var none = FontFinder.Find(FontFinder.Candidates, _ => null, _ => false);
        Assert.Same(FontFace.BuiltIn, none);
        Assert.Equal(1, log.Count("using the built-in font"));
    }

    [Fact]
    public void A_garbled_answer_is_no_match()
    {
        // The answer has a family line but no file line, and the null for other patterns closes
        // the DejaVu route too.
        var face = FontFinder.Find(["Quicksand"], p => p.StartsWith("Quicksand", StringComparison.Ordinal) ? "Quicksand" : null, _ => false);
        Assert.Same(FontFace.BuiltIn, face);
    }
}
