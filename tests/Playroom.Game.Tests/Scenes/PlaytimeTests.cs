using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class PlaytimeTests
{
    // a local evening; the clock is moved by the tests, the frames by the host
    private sealed class LocalClock
    {
        public DateTime Now = new(2026, 3, 4, 19, 0, 0, DateTimeKind.Local);
    }

    private static HeadlessHost Start(string scene, MemoryPreferences prefs, LocalClock clock)
    {
        var host = ScenePlay.Unloaded(prefs, []);
        host.World.Platform.LocalNow = () => clock.Now;
        return host.Load(scene);
    }

    // as if the game had been played earlier today and started again
    private static MemoryPreferences PlayedToday(float seconds, int limit)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        prefs.SetInt(Playtime.DayKey, 20260304);
        prefs.SetFloat(Playtime.PlayedKey, seconds);
        if (limit > 0) prefs.SetInt(Playtime.LimitKey, limit);
        return prefs;
    }

    private static Playtime Clock(HeadlessHost host) => host.World.FindFirst<Playtime>()!;

    [Fact]
    public void A_limit_set_in_the_parents_corner_brings_the_rest_scene_when_time_is_up_and_only_a_grown_ups_hold_ends_it()
    {
        var clock = new LocalClock();
        var prefs = PlayedToday(15 * 60 - 30, limit: 0);
        var host = Start(HomeScene.Name, prefs, clock);
        host.Advance(1.5f);

        host.Hold("Parents Button", 2.1f);
        host.Advance(0.5f);
        host.Tap("Limit 15");
        Assert.Equal(15, prefs.GetInt(Playtime.LimitKey));
        var chosen = GameFixture.Find(host, "Limit 15").GetComponent<Image>()!.Colour;
        Assert.NotEqual(chosen, GameFixture.Find(host, "Limit Off").GetComponent<Image>()!.Colour);
        host.Tap("Close");
        host.Advance(0.6f);

        host.Advance(20f);
        Assert.Equal(HomeScene.Name, host.SceneName);
        for (int i = 0; i < 60 * 15 && host.SceneName == HomeScene.Name; i++) host.Step();
        Assert.Equal(RestScene.Name, host.SceneName);
        Assert.InRange(Clock(host).PlayedToday, 15 * 60f, 15 * 60f + 1f);

        // Teddy yawns, then sleeps; the only thing that takes a press is the grown-ups' button
        host.Advance(1.5f);
        Assert.Same(Content.Art.Get("chars/face/teddy_lip_2"), GameFixture.Find(host, "Lips").GetComponent<Image>()!.Sprite);
        host.Advance(3f);
        var rest = host.World.FindFirst<TimeToRest>()!;
        Assert.True(rest.Asleep);
        Assert.True(host.Shows("Z0"));
        var touchables = BannerStrip.Offenders(host, (Vector2.Zero, new Vector2(1920f, 1080f)));
        Assert.All(touchables, t => Assert.Contains("Parents Button", t));
        Assert.NotEmpty(touchables);

        // a child's tap, a short hold, a wait and the back key all leave Teddy asleep
        host.Tap("Parents Button");
        host.Hold("Parents Button", 1f);
        host.PressKey(Key.Escape);
        host.Advance(60f);
        Assert.Equal(RestScene.Name, host.SceneName);
        float played = Clock(host).PlayedToday;

        host.PressKey(Key.Escape); // closes the exit question again
        host.Advance(0.6f);
        host.Hold("Parents Button", 2.1f);
        host.Advance(0.2f);
        Assert.Equal(HomeScene.Name, host.SceneName);
        Assert.Equal(15, prefs.GetInt(Playtime.MoreKey));
        // the rest itself is not counted as play
        Assert.InRange(Clock(host).PlayedToday, played, played + 0.5f);
        Assert.InRange(played, 15 * 60f, 15 * 60f + 1f);

        // the grown-up gave one more stretch of the limit: play goes on until it is used up too
        host.Advance(14 * 60f);
        Assert.Equal(HomeScene.Name, host.SceneName);
        host.Advance(70f);
        Assert.Equal(RestScene.Name, host.SceneName);
    }

    [Fact]
    public void When_time_runs_out_in_a_level_the_task_in_hand_is_finished_first()
    {
        var clock = new LocalClock();
        var prefs = PlayedToday(15 * 60 - 0.2f, limit: 15);
        prefs.SetInt("Grade", 0);
        var host = Start(L1.Name, prefs, clock);
        var player = new LevelPlayer(host, 0);
        var hello = player.Flow.objs[0]!;
        int step = player.Flow.CurrentStep;

        host.Step(20);
        Assert.True(Clock(host).RestDue);
        Assert.Equal(step, player.Flow.CurrentStep);
        Assert.Equal(L1.Name, host.SceneName);

        player.PlayStep(hello);
        for (int i = 0; i < 600 && host.SceneName == L1.Name; i++) host.Step();
        Assert.Equal(RestScene.Name, host.SceneName);
    }

    [Fact]
    public void Todays_count_survives_a_restart_and_starts_again_at_local_midnight()
    {
        var clock = new LocalClock { Now = new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Local) };
        var prefs = PlayedToday(100f, limit: 30);
        var host = Start(HomeScene.Name, prefs, clock);
        host.Advance(20f);
        Assert.InRange(Clock(host).PlayedToday, 119f, 121f);

        // a restart (the same stored preferences, a new engine) goes on from what was written
        var again = Start(HomeScene.Name, prefs, clock);
        Assert.InRange(Clock(again).PlayedToday, 114f, 121f);

        // the limit used up before midnight: resting; after midnight a new day's count begins
        prefs.SetFloat(Playtime.PlayedKey, 30 * 60f);
        prefs.SetInt(Playtime.MoreKey, 30);
        var late = Start(HomeScene.Name, prefs, clock);
        Assert.InRange(Clock(late).PlayedToday, 30 * 60f, 30 * 60f + 0.1f);
        clock.Now = clock.Now.AddMinutes(2);
        late.Advance(2f);
        Assert.InRange(Clock(late).PlayedToday, 0f, 2.5f);
        Assert.Equal(20260305, prefs.GetInt(Playtime.DayKey));
        Assert.Equal(0, prefs.GetInt(Playtime.MoreKey));

        // a start on a later day does not take yesterday's count
        prefs.SetFloat(Playtime.PlayedKey, 29 * 60f);
        prefs.SetInt(Playtime.DayKey, 20260304);
        var nextDay = Start(HomeScene.Name, prefs, clock);
        Assert.InRange(Clock(nextDay).PlayedToday, 0f, 0.1f);
        nextDay.Advance(60f);
        Assert.Equal(HomeScene.Name, nextDay.SceneName);
    }

    [Fact]
    public void Without_a_limit_the_game_never_rests_but_still_counts_the_day()
    {
        var clock = new LocalClock();
        var prefs = PlayedToday(10 * 60 * 60f, limit: 0);
        var host = Start(HomeScene.Name, prefs, clock);
        host.Advance(30f);
        Assert.Equal(HomeScene.Name, host.SceneName);
        Assert.InRange(prefs.GetFloat(Playtime.PlayedKey), 10 * 60 * 60f + 25f, 10 * 60 * 60f + 31f);
    }
}
