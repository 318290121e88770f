using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Platform;

[Collection("Scene")]
public sealed class PlatformTests
{
    /// <summary>
    /// Passes reads and writes on to a memory store and counts the calls to Flush, so a test can
    /// tell how often the engine saves.
    /// </summary>
    private sealed class CountingPreferences : IPreferences
    {
        private readonly MemoryPreferences _inner = new();
        public int Flushes;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush() => Flushes++;
    }

    [Fact]
    public void Links_reach_the_system_only_through_the_gate()
    {
        var host = new HeadlessHost(new SceneCatalog());
        var opener = new RecordingUrlOpener();
        host.World.Platform.UrlOpener = opener;
        using var log = new LogCapture();

        Assert.True(host.World.Platform.OpenUrl("https://example.org/privacy"));
        Assert.False(host.World.Platform.OpenUrl("file:///etc/passwd"));
        Assert.False(host.World.Platform.OpenUrl("javascript:alert(1)"));

        // The refused addresses must not reach the opener at all; a false return value alone would
        // not prove that.
        Assert.Equal(["https://example.org/privacy"], opener.Opened);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void Quitting_flushes_the_preferences_once_and_scene_switches_flush_too()
    {
        var prefs = new CountingPreferences();
        var host = new HeadlessHost(new SceneCatalog().Add("A", _ => { }), prefs);
        host.Load("A");
        // Loading the first scene already counts as a switch and flushes once.
        Assert.Equal(1, prefs.Flushes);
        host.World.Platform.Quit();
        host.World.Platform.Quit();
        Assert.True(host.World.Platform.QuitRequested);
        // One flush from the load and one from the first Quit make 2; the second Quit adds none.
        Assert.Equal(2, prefs.Flushes);
    }

    [Fact]
    public void Configuration_takes_overrides_from_a_file_and_survives_a_broken_one()
    {
        var config = new Configuration(new Dictionary<string, string> { ["feedHost"] = "embedded", ["adDelay"] = "0.5" });
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // Holds a string, a bare boolean and a number, so JSON values that are not strings
            // must be readable too.
            File.WriteAllText(path, """{ "feedHost": "https://feeds.example.org", "adFill": false, "adDelay": 2 }""");
            config.LoadOverrides(path);
            Assert.Equal("https://feeds.example.org", config.Get("feedHost"));
            // The fallback is the opposite of the file's value, so a setting that was not loaded
            // would fail here.
            Assert.False(config.GetBool("adFill", true));
            Assert.Equal(2f, config.GetFloat("adDelay", 0f));

            File.WriteAllText(path, "{ not json");
            using var log = new LogCapture();
            config.LoadOverrides(path);
            // The unreadable file is logged and leaves the earlier overrides in place; the value
            // does not fall back to "embedded".
            Assert.Equal("https://feeds.example.org", config.Get("feedHost"));
            Assert.True(log.Contains("could not be read"));
        }
        finally
        {
            // Runs even when an assert fails, and removes the folder together with the settings
            // file in it.
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_desktop_vibrator_records_and_logs()
    {
        var v = new RecordingVibrator();
        using var log = new LogCapture();
        v.Vibrate(10000);
        v.Cancel();
        // Cancel adds its own entry and leaves the vibration's in place, so the list keeps the
        // order of the calls.
        Assert.Equal(["vibrate 10000 ms", "cancel"], v.Calls);
        Assert.True(log.Contains("vibrate 10000 ms"));
    }
}
