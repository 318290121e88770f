using Playroom.Engine.Storage;
using SkiaSharp;

namespace Playroom.Desktop.Tests;

/// <summary>Runs the real executable: its exit codes, headless runs, and the picture under a virtual screen.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-exe-tests-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Cache => Path.Combine(_folder, "cache");

    [Theory]
    [InlineData("--size 10x10", "--size must be at least 640x360")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--scene NoSuchScene", "unknown scene 'NoSuchScene' (see --list-scenes)")]
    public void Bad_arguments_exit_with_2_and_one_line(string args, string expected)
    {
        var (code, stdout, stderr) = Executable.Run(false, Cache, args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_a_display_the_window_run_exits_with_1_and_one_line_naming_the_way_out()
    {
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var (code, stdout, stderr) = await Executable.RunAsync(false, Cache, noDisplay, "--scene", "DevPlayground", "--frames", "5");

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);

        // the same run headless plays on
        var headless = await Executable.RunAsync(false, Cache, noDisplay, "--headless", "--scene", "DevPlayground", "--frames", "5");
        Assert.True(headless.Code == 0, headless.Stderr);
    }

    [Fact]
    public void Help_and_the_scene_list_exit_with_0()
    {
        var help = Executable.Run(false, Cache, "--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--screenshot FILE", help.Stdout, StringComparison.Ordinal);

        var scenes = Executable.Run(false, Cache, "--list-scenes");
        Assert.Equal(0, scenes.Code);
        var names = scenes.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(Content.Scenes.GameScenes.Create().Names, names);
        Assert.Contains("DevPlayground", names);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_keeps_the_seeds_with_their_kinds_and_writes_the_log()
    {
        string data = Path.Combine(_folder, "data");
        var run = Executable.Run(false, Cache, "--headless", "--frames", "20", "--scene", "DevPlayground", "--data-dir", data,
            "--seed", "stars=7", "--seed", "volume=0.25", "--seed", "name=Teddy", "--seed", "odd=1e", "--seed", "stars=8", "--seed", "level=\"1100\"");

        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        Assert.Matches(@"^first frame: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \(\d+ ms after start\)$", run.Stdout.Trim());
        Assert.DoesNotContain("Error:", run.Stderr, StringComparison.Ordinal);

        using var prefs = new FilePreferences(data);
        // the later seed of a key wins; each value keeps the kind it reads as
        Assert.Equal(8, prefs.GetInt("stars"));
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.Equal("Teddy", prefs.GetString("name"));
        Assert.Equal("1e", prefs.GetString("odd"));
        // digits in quotes stay a string
        Assert.Equal("1100", prefs.GetString("level"));
        Assert.Equal(0, prefs.GetInt("level"));
        Assert.Contains("headless: ran 20 frames of 'DevPlayground'", File.ReadAllText(Path.Combine(data, "playroom.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_settings_file_is_logged_and_the_game_still_runs()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ not json");

        var run = Executable.Run(false, Cache, "--headless", "--frames", "2", "--data-dir", data);

        Assert.Equal(0, run.Code);
        Assert.Contains("settings file", run.Stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Under_a_virtual_screen_the_playground_is_drawn_the_right_way_up_with_its_fills_and_clipping()
    {
        string shot = Path.Combine(_folder, "shots", "dev.png");
        var (code, stdout, stderr) = Executable.Run(true, Cache, "--scene", "DevPlayground", "--screenshot", shot, "--at", "2", "--mute",
            "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.StartsWith("first frame: ", stdout, StringComparison.Ordinal);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1920, 1080), (bitmap.Width, bitmap.Height));
        Assert.False(File.Exists(shot + ".tmp"));

        // the backdrop: sky on top, grass at the bottom
        SKColor top = bitmap.GetPixel(960, 5), bottom = bitmap.GetPixel(960, 1075);
        Assert.True(top.Blue > top.Green && bottom.Green > bottom.Blue, "top " + top + ", bottom " + bottom);
        // the screenshot is opaque everywhere, soft edges included
        for (int y = 0; y < bitmap.Height; y += 9)
            for (int x = 0; x < bitmap.Width; x += 9)
                Assert.Equal(255, bitmap.GetPixel(x, y).Alpha);

        // at 2 s the coin's pie is 60 % round from the bottom, clockwise: the left half shows, the lower right does not
        Assert.True(IsCoin(bitmap.GetPixel(1040, 450)), "lower left of the coin: " + bitmap.GetPixel(1040, 450));
        Assert.True(IsSky(bitmap.GetPixel(1120, 450)), "lower right of the coin: " + bitmap.GetPixel(1120, 450));
        // the bar fills 80 % from the left: filled near its left end, empty near its right end
        Assert.True(IsOrange(bitmap.GetPixel(400, 270)), "bar start: " + bitmap.GetPixel(400, 270));
        Assert.False(IsOrange(bitmap.GetPixel(1100, 270)), "bar end: " + bitmap.GetPixel(1100, 270));
        // the stars of the clipped window never show above or below its frame
        for (int x = 1470; x <= 1570; x += 10)
        {
            Assert.True(IsSky(bitmap.GetPixel(x, 270)), "above the clip window at x " + x + ": " + bitmap.GetPixel(x, 270));
            Assert.True(IsSky(bitmap.GetPixel(x, 550)), "below the clip window at x " + x + ": " + bitmap.GetPixel(x, 550));
        }
    }

    [DisplayFact]
    public void Scene_changes_in_the_window_load_the_next_scenes_art_before_its_first_frame_and_let_go_of_the_rest()
    {
        // the splash goes on to the menu by itself after its delay; the title comes 3 s after the menu
        string shot = Path.Combine(_folder, "shots", "title.png");
        string data = Path.Combine(_folder, "data");
        var run = Executable.Run(true, Cache, "--scene", Content.Scenes.SplashScene.Name, "--visit", "HomeTitle", "--screenshot", shot,
            "--at", "7.5", "--mute", "--data-dir", data);
        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        Assert.DoesNotContain("Error:", run.Stderr, StringComparison.Ordinal);

        string log = File.ReadAllText(Path.Combine(data, Engine.Logging.FileLogSink.FileName));
        Assert.Matches(@"art: 'Load' loaded \d+ pictures", log);
        Assert.Matches(@"art: 'menu' loaded \d+ pictures .*, kept \d+, let go of \d+", log);
        // the title keeps what it shares with the menu and lets the menu's own pictures go
        Assert.Matches(@"art: 'HomeTitle' loaded [1-9]\d* pictures .*, kept [1-9]\d*, let go of [1-9]\d*", log);
        Assert.Matches(@"scene: 'HomeTitle' built and its art loaded in \d+ ms", log);
        // every picture each scene drew was there when its first frame was drawn
        Assert.DoesNotContain("was not loaded with the scene", log, StringComparison.Ordinal);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Null(SceneSmokeTests.Blankness(bitmap));
    }

    [DisplayFact]
    public void Into_L1_from_the_house_only_the_chosen_level_loads_when_it_shows_and_nothing_is_drawn_without_its_picture()
    {
        string shot = Path.Combine(_folder, "l1.png");
        string data = Path.Combine(_folder, "data");
        using (var prefs = new FilePreferences(data)) prefs.SetInt("Grade", 2);
        var run = Executable.Run(true, Cache, "--scene", Content.Scenes.HomeScene.Name, "--visit", Content.Scenes.L1.Name, "--screenshot", shot,
            "--at", "5", "--mute", "--data-dir", data);
        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);

        string log = File.ReadAllText(Path.Combine(data, Engine.Logging.FileLogSink.FileName));
        // the scene's own pictures first, then the chosen level's before its first frame; no other level's
        Assert.Matches(@"art: 'L1' loaded \d+ pictures .*, kept [1-9]\d*, let go of [1-9]\d*", log);
        Assert.Matches(@"art: 'L1' showing 'Level2' loaded [1-9]\d* pictures .*, let go of 0", log);
        Assert.DoesNotMatch(@"showing 'Level[013]'", log);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, @"scene: 'L1' built and its art loaded in \d+ ms"));
        Assert.DoesNotContain("was not loaded with the scene", log, StringComparison.Ordinal);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Null(SceneSmokeTests.Blankness(bitmap));
    }

    [DisplayFact]
    public async Task Two_screenshots_of_a_scene_at_the_same_time_are_the_same_picture()
    {
        // the twinkle is random and the clock real in play; a screenshot fixes both
        string a = Path.Combine(_folder, "a.png"), b = Path.Combine(_folder, "b.png");
        var runs = await Task.WhenAll(
            Executable.RunAsync(true, Cache, "--scene", "DevPlayground", "--screenshot", a, "--at", "1.5", "--mute", "--data-dir", Path.Combine(_folder, "da")),
            Executable.RunAsync(true, Cache, "--scene", "DevPlayground", "--screenshot", b, "--at", "1.5", "--mute", "--data-dir", Path.Combine(_folder, "db")));
        Assert.All(runs, r => Assert.True(r.Code == 0, r.Stderr));

        using var first = SKBitmap.Decode(a);
        using var second = SKBitmap.Decode(b);
        Assert.Equal(first.Bytes, second.Bytes);
    }

    [DisplayFact]
    public async Task With_an_audio_device_the_playground_streams_its_loop_read_from_the_cache_and_closes_the_device_cleanly()
    {
        // ALSA's null device: it opens like a sound card and swallows whatever it is given
        string home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        var run = await Executable.RunAsync(true, Cache, new Dictionary<string, string> { ["HOME"] = home },
            "--scene", "DevPlayground", "--frames", "90", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        Assert.DoesNotContain("Error:", run.Stderr, StringComparison.Ordinal);
        if (run.Stderr.Contains("playing silent", StringComparison.Ordinal)) return; // no ALSA here: the silent path is the right one
        // what the game was doing is in the log file; standard error had only warnings and errors
        string log = File.ReadAllText(Path.Combine(_folder, "data", Engine.Logging.FileLogSink.FileName));
        Assert.Contains("sound: audio device ready", log, StringComparison.Ordinal);
        Assert.DoesNotContain("sound: audio device ready", run.Stderr, StringComparison.Ordinal);
        var played = System.Text.RegularExpressions.Regex.Match(log, @"sound: played \d+ sounds and (\d+) loops \((\d+) stream buffers fed; (\d+) waited for their samples, the longest \d+ ms; \d+ sound copies let go after scene changes\)");
        Assert.True(played.Success, log);
        Assert.Equal("1", played.Groups[1].Value);
        // the stream was topped up frame after frame, not just filled once
        Assert.True(long.Parse(played.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 2, played.Value);
        // the fire is read from the cache when it plays, on a worker: its voice waits for the samples, then streams them
        // (on a very busy machine the worker may win the race and have them in before the voice asks)
        Assert.InRange(int.Parse(played.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 1);
        Assert.DoesNotContain("cannot read", log, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task After_a_scene_change_the_audio_librarys_copies_of_the_sounds_played_before_are_let_go()
    {
        // L1's friend talks as the level opens (typing ticks, a giggle); the house plays none of them by itself
        string home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        var run = await Executable.RunAsync(true, Cache, new Dictionary<string, string> { ["HOME"] = home },
            "--scene", "L1", "--visit", "Home", "--size", "1280x720", "--frames", "360", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        if (run.Stderr.Contains("playing silent", StringComparison.Ordinal)) return; // no ALSA here
        string log = File.ReadAllText(Path.Combine(_folder, "data", Engine.Logging.FileLogSink.FileName));
        Assert.Contains("scene: 'Home' built", log, StringComparison.Ordinal);
        var played = System.Text.RegularExpressions.Regex.Match(log, @"sound: played (\d+) sounds .*; (\d+) sound copies let go after scene changes\)");
        Assert.True(played.Success, log);
        int sounds = int.Parse(played.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int letGo = int.Parse(played.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(letGo >= 1 && letGo <= sounds, played.Value);
    }

    private static bool IsSky(SKColor c) => c.Blue > 200 && c.Blue > c.Red + 30;

    private static bool IsCoin(SKColor c) => (c.Red > 180 && c.Green > 120 && c.Blue < 120) || (c.Red < 120 && c.Green < 90 && c.Blue < 70);

    private static bool IsOrange(SKColor c) => c.Red > 220 && c.Green > 120 && c.Green < 220 && c.Blue < 100;
}
