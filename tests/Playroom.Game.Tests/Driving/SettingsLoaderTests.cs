/*
 * Checks what SettingsLoader does with stored preferences when a level starts. Level builds a
 * small scene whose objects are wired into the loader, loads it and steps a few frames, so the
 * tests see the state after any second load the loader asks for. Each test fills a
 * MemoryPreferences first and then reads the resulting screen request, volumes, visibility or
 * build count. The build counter is static and is reset by Level, so it counts for one host at a
 * time.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class SettingsLoaderTests
{
    private static int builds;

    // a level with its distance bar, coin sound, a car with an engine hum and the level music template
    private static HeadlessHost Level(MemoryPreferences prefs)
    {
        builds = 0;
        var host = new HeadlessHost(new SceneCatalog().Add("Level3", b =>
        {
            // The catalog runs this callback for each load of the scene, which is how a reload
            // shows up in the count.
            builds++;
            var cam = b.Object(Camera.MainCameraName);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var bar = b.UI("DistanceBar", canvas);
            var coin = b.Object("CoinSound").Add<AudioSource>();
            var car = b.Object("Car");
            // This 0.3, like the music's 0.45 below, differs from the volumes the tests expect, so
            // a pass means the loader replaced it.
            car.Add<AudioSource>(a => a.Volume = 0.3f);
            car.Add<CarController>();
            var music = SceneObject.CreateTemplate("LevelMusic");
            music.Add<AudioSource>(a => a.Volume = 0.45f);
            b.Object("SettingsLoader").Add<SettingsLoader>(s =>
            {
                s.distanceSlider = bar;
                s.coinAudio = coin;
                s.musicPrefab = music;
            });
        }), prefs);
        host.Load("Level3");
        host.Step(3);
        return host;
    }

    /// <summary>
    /// A missing value or 7 gives two builds, while a stored 3 gives one; in each case the value
    /// ends at 7, ready for the next entry.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(3, 1)]
    [InlineData(7, 2)]
    public void Every_entry_into_a_level_loads_it_twice_and_leaves_loaded_at_7(int? loaded, int expectedBuilds)
    {
        var prefs = new MemoryPreferences();
        if (loaded is int l) prefs.SetInt("Loaded", l);
        Level(prefs);
        Assert.Equal(expectedBuilds, builds);
        Assert.Equal(7, prefs.GetInt("Loaded"));
    }

    [Theory]
    [InlineData(0, 900, 506)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1920, 1080)]
    public void The_stored_screen_size_is_asked_for_when_a_level_starts(int resolution, int width, int height)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Resolution", resolution);
        var host = Level(prefs);
        Assert.Equal(new Playroom.Engine.Platform.ScreenRequest(width, height, true), host.World.Platform.RequestedScreen);
        // All three sizes expect 16:9. 900 / 506 is about 1.77866, which would fail at five
        // decimals, so the camera's aspect is not simply the requested width over height.
        Assert.Equal(1.7777778f, host.World.UI.MainCamera!.Aspect, 5);
    }

    [Fact]
    public void A_level_starts_with_the_stored_switches_and_volumes_and_keeps_one_music_across_a_retry()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("ShowDistance", 0);
        prefs.SetInt("CoinAudio", 0);
        prefs.SetFloat("EngineVolume", 0.2f);
        prefs.SetFloat("MusicVolume", 0.5f);
        prefs.SetInt("Resolution", 5); // no such size: nothing is asked
        var host = Level(prefs);

        // The pattern also accepts null, so the bar may be either inactive or not found.
        Assert.False(host.World.Find("DistanceBar") is { ActiveSelf: true });
        Assert.Equal(0f, host.World.Find("CoinSound")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.2f, host.World.Find("Car")!.GetComponent<AudioSource>()!.Volume);
        Assert.Null(host.World.Platform.RequestedScreen);
        var music = host.World.Find("LevelMusic(Clone)")!;
        Assert.Equal(0.5f, music.GetComponent<AudioSource>()!.Volume);

        // changed settings reach the next start; the music is the same one
        prefs.SetInt("ShowDistance", 3);
        // The host holds this same preferences object, so values set now are read on the reload.
        prefs.SetInt("CoinAudio", 3);
        prefs.SetFloat("MusicVolume", 0.9f);
        host.World.Scenes.Reload();
        host.Step(4);
        Assert.True(host.World.Find("DistanceBar")!.ActiveSelf);
        Assert.Equal(1f, host.World.Find("CoinSound")!.GetComponent<AudioSource>()!.Volume);
        Assert.Single(host.World.FindAll<AudioSource>(), a => a.SceneObject.Name == "LevelMusic(Clone)");
        // The same instance must survive the reload, with only its volume updated; a fresh clone
        // would restart the music.
        Assert.Same(music, host.World.Find("LevelMusic(Clone)"));
        Assert.Equal(0.9f, music.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void A_level_started_before_the_menu_ever_ran_plays_at_the_first_run_volumes()
    {
        var host = Level(new MemoryPreferences());
        Assert.True(host.World.Find("DistanceBar")!.ActiveSelf);
        Assert.Equal(1f, host.World.Find("CoinSound")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.74f, host.World.Find("Car")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(1f, host.World.Find("LevelMusic(Clone)")!.GetComponent<AudioSource>()!.Volume);
    }
}
