/*
 * Feeds argument arrays to CommandLineParser.Parse and checks the result it hands back: Ok with
 * the Options read, or not Ok with an Error text. Good command lines are checked option by option,
 * up to the limits that are still allowed, while bad ones go through one theory that looks for a
 * piece of the message. The tests share no state and start no game, so their order does not
 * matter.
 */
using Playroom.Desktop.CommandLine;

namespace Playroom.Desktop.Tests;

public sealed class CommandLineParserTests
{
    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        var parsed = CommandLineParser.Parse([]);
        Assert.True(parsed.Ok);
        var o = parsed.Options;
        Assert.Null(o.Scene);
        Assert.Null(o.Size);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotFile);
        // One flag wrongly on is enough to fail this line, though the failure does not say which.
        Assert.False(o.Headless || o.Mute || o.Fullscreen || o.Windowed || o.Help || o.Version || o.ListScenes);
        Assert.Empty(o.Seeds);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = CommandLineParser.Parse(
            ["--scene", "Home", "--fullscreen", "--size", "800x600", "--mute", "--data-dir", "/tmp/p",
             "--screenshot", "out/a.png", "--at", "2.5", "--frames", "90", "--seed", "level=3", "--seed", "Term=a=b",
             "--visit", "menu", "--visit", "L1"]);
        // The first '=' ends the option's name and the next one ends the seed's key:
        // --seed=Term=a=b is the option --seed, the key Term and the value a=b. The size has a
        // capital X here, so either case must work as the separator.
        var joined = CommandLineParser.Parse(
            ["--scene=Home", "--fullscreen", "--size=800X600", "--mute", "--data-dir=/tmp/p",
             "--screenshot=out/a.png", "--at=2.5", "--frames=90", "--seed=level=3", "--seed=Term=a=b",
             "--visit=menu", "--visit=L1"]);

        // Both spellings must give equal options, so one set of checks serves them; a refused line
        // shows the parser's own error.
        foreach (var parsed in new[] { spaced, joined })
        {
            Assert.True(parsed.Ok, parsed.Error);
            var o = parsed.Options;
            Assert.Equal("Home", o.Scene);
            Assert.True(o.Fullscreen);
            Assert.Equal((800, 600), o.Size);
            Assert.True(o.Mute);
            Assert.Equal("/tmp/p", o.DataDir);
            Assert.Equal("out/a.png", o.ScreenshotFile);
            Assert.Equal(2.5, o.ScreenshotAt);
            Assert.Equal(90, o.Frames);
            Assert.Equal("3", o.Seeds["level"]);
            // only the first '=' splits key from value
            Assert.Equal("a=b", o.Seeds["Term"]);
            // Visits keep the order given, while seeds are looked up by key.
            Assert.Equal(["menu", "L1"], o.Visits);
        }
    }

    [Fact]
    public void A_later_seed_of_the_same_key_wins_and_an_empty_value_is_kept()
    {
        // "Name=" is a valid seed because only the key must not be empty; "=3" and "level" are
        // refused in the theory below.
        var o = CommandLineParser.Parse(["--seed", "Coins=5", "--seed", "Coins=7", "--seed", "Name="]).Options;
        Assert.Equal("7", o.Seeds["Coins"]);
        Assert.Equal("", o.Seeds["Name"]);
    }

    [Fact]
    public void Headless_runs_take_a_frame_count()
    {
        var o = CommandLineParser.Parse(["--headless", "--frames", "3"]).Options;
        Assert.True(o.Headless);
        Assert.Equal(3, o.Frames);
    }

    /// <summary>
    /// The sizes 639x360 and 640x359 each miss the minimum by one pixel on one side. Numbers too
    /// big to hold differ by option: a width of 99999999999 is reported as a malformed size, but an
    /// overlong --frames or --at gets the "at most" message.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --mute", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--size 800", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size x600", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 800x-600", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 639x360", "at least 640x360")]
    [InlineData("--size 640x359", "at least 640x360")]
    [InlineData("--size 20000x600", "at most 16384")]
    [InlineData("--size 99999999999x600", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 2.5", "--frames needs a whole number of at least 1")]
    [InlineData("--screenshot a.png --at -1", "--at needs seconds")]
    [InlineData("--screenshot a.png --at soon", "--at needs seconds")]
    [InlineData("--screenshot a.png --at NaN", "--at needs seconds")]
    [InlineData("--at 2", "--at needs --screenshot FILE")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--seed level", "--seed needs KEY=VALUE")]
    [InlineData("--seed =3", "--seed needs KEY=VALUE")]
    [InlineData("--screenshot a.png --at 99999999999999999999", "--at must be at most 600 seconds")]
    [InlineData("--screenshot a.png --at 600.5", "--at must be at most 600 seconds")]
    [InlineData("--headless --frames 99999999999999999999", "--frames must be at most 1000000")]
    [InlineData("--headless --frames 1000001", "--frames must be at most 1000000")]
    [InlineData("--scene\u001b[2J", "unknown option '--scene\\x1B[2J'")]
    [InlineData("--seed\u2028x", "unknown option '--seed\\u2028x'")]
    public void Bad_arguments_give_one_clear_line(string commandLine, string expected)
    {
        // The text is cut at each space, so a case here cannot hold an argument that contains one.
        var parsed = CommandLineParser.Parse(System.Text.RegularExpressions.Regex.Unescape(commandLine).Split(' '));
        Assert.False(parsed.Ok);
        Assert.Contains(expected, parsed.Error, StringComparison.Ordinal);
        // The message repeats what was typed, so control, format and line separator characters
        // must come out escaped, as ESC does in \x1B, or they would act on the terminal or break
        // the single line.
        Assert.DoesNotContain(parsed.Error!, c => char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator);
    }

    [Fact]
    public void The_largest_screenshot_time_and_frame_count_are_accepted()
    {
        // Both values sit exactly on their limits, and the only complaint is that the two modes
        // clash. Each limit is then read back from a command line that is valid as a whole.
        var o = CommandLineParser.Parse(["--screenshot", "a.png", "--at", "600", "--headless", "--frames", "1000000"]);
        Assert.Equal("--screenshot needs a window; drop --headless", o.Error);
        Assert.Equal(600, CommandLineParser.Parse(["--screenshot", "a.png", "--at", "600"]).Options.ScreenshotAt);
        Assert.Equal(1_000_000, CommandLineParser.Parse(["--headless", "--frames", "1000000"]).Options.Frames);
    }

    [Fact]
    public void The_smallest_window_is_accepted()
    {
        // The counterpart of the 639x360 and 640x359 cases above: both minimums are inclusive.
        Assert.Equal((640, 360), CommandLineParser.Parse(["--size", "640x360"]).Options.Size);
    }
}
