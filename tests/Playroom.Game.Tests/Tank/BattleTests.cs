/*
 * Plays battles headlessly and checks the player's side: the choice of tank, pedals, shells,
 * bombs, pausing, coins, and the winning and losing screens. Battle loads a scene with its own
 * in-memory preferences and runs it for a second; a test then taps buttons or calls the
 * LevelManager directly, moves time on with Advance or Step, and reads panels, labels, bodies and
 * stored numbers. Waits are chosen to fall just before or just after a delay in the game, so
 * changing such a delay means changing them too.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Physics;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;
using Playroom.Services;

namespace Playroom.Game.Tests.Tank;

/// <summary>
/// The tests share the static LevelManager.instance, and xUnit does not run tests of one collection
/// side by side.
/// </summary>
[Collection("Scene")]
public sealed class BattleTests
{
    /// <summary>
    /// Without a tank number CarNumber stays unset, which is a case of its own. The preferences are
    /// handed out so that a test can read what the game stores, or change it in mid-battle.
    /// </summary>
    private static HeadlessHost Battle(out MemoryPreferences prefs, int? tank = null, string scene = "Battle1")
    {
        prefs = new MemoryPreferences();
        if (tank is { } n) prefs.SetInt("CarNumber", n);
        var host = ScenePlay.Host(scene, prefs);
        host.Advance(1f);
        return host;
    }

    /// <summary>
    /// The manager comes from the static instance and not from the host passed in, so call this
    /// only after Battle has loaded the scene.
    /// </summary>
    private static LevelManager Manager(HeadlessHost host) => LevelManager.instance!;

    /// <summary>
    /// Looks at root objects only and wants the exact name, so spawned shells are counted with
    /// their "(Clone)" ending.
    /// </summary>
    private static int Count(HeadlessHost host, string name)
    {
        int n = 0;
        foreach (var root in host.World.ActiveScene.Roots)
            if (root.Name == name && root.Exists()) n++; // a shell back in its pool is not in play
        return n;
    }

    private static string Text(HeadlessHost host, string name) => GameFixture.Find(host, name).GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 0, true)]
    [InlineData(-1, 0, true)]
    public void Only_the_chosen_tank_drives_and_a_number_outside_the_list_falls_back_to_the_first(int? stored, int expected, bool logged)
    {
        using var log = new LogCapture();
        var host = Battle(out _, stored);
        // The tank expected must be the only one of the four that can be found in the scene.
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == expected, host.World.Find("PlayerTank" + i) is not null);
        var m = Manager(host);
        Assert.Equal("PlayerTank" + expected, m.CurrentTank!.Name);
        Assert.Equal(10f, m.power);
        Assert.Equal(1f, m.healthSlider!.Value);
        Assert.Equal(0f, m.LevelSlider!.Value);
        Assert.Equal(logged, log.Count("LevelManager: no tank number " + stored + " in this battle; tank 0 drives") == 1);
    }

    [Fact]
    public void A_tank_left_standing_untouched_gets_its_forward_pedal_bouncing_and_rolling_stops_it()
    {
        var host = Battle(out _);
        var gas = GameFixture.Find(host, "GasPedal");
        bool Bounced(float seconds)
        {
            // The bounce is a short swelling of the pedal, so each frame is looked at; 4.5 s make
            // 270 steps, and the first frame above 1.01 ends the search.
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                host.Step();
                if (gas.Transform.LocalScale.X > 1.01f) return true;
            }
            return false;
        }
        Assert.True(Bounced(4.5f), "the forward pedal never showed itself to a child who did nothing");

        // held, the tank rolls: no more bouncing while it goes
        host.PointerDown(host.ScreenPointOf(gas));
        // Bounced returned in the middle of a bounce, so this time lets it die down before the
        // pedal is watched again.
        host.Advance(1.5f);
        Assert.False(Bounced(3f));
        host.PointerUp();
    }

    [Fact]
    public void A_shell_flies_from_the_muzzle_and_the_fire_button_rests_a_second_while_the_bomb_button_stays_ready()
    {
        var host = Battle(out _);
        var m = Manager(host);
        var body = m.rb!;

        host.Tap("FireBtn");
        Assert.Equal(1, Count(host, "PlayerShell(Clone)"));
        var shell = host.World.Find("PlayerShell(Clone)")!;
        Assert.True(shell.GetComponent<RigidBody2D>()!.Velocity.X > 10f);
        Assert.True(body.Velocity.X < 0f); // the kick back
        Assert.False(m.fireButton!.IsInteractable());
        Assert.True(m.BombButton!.IsInteractable());

        host.Advance(0.5f);
        Assert.NotEqual(Colour.White, GameFixture.Find(host, "FireBtn").GetComponent<Image>()!.Colour); // it shows it rests
        host.Tap("FireBtn"); // resting: nothing happens
        Assert.Equal(1, Count(host, "PlayerShell(Clone)"));
        host.PressKey(Key.Space); // the key is not held back
        Assert.Equal(2, Count(host, "PlayerShell(Clone)"));

        // That makes 1.1 s since the tap, just past the second of rest, so the shot from the key
        // half way through must not have lengthened it.
        host.Advance(0.6f);
        Assert.True(m.fireButton.IsInteractable());
        Assert.Equal(Colour.White, GameFixture.Find(host, "FireBtn").GetComponent<Image>()!.Colour);
        host.Advance(3.5f);
        Assert.Equal(0, Count(host, "PlayerShell(Clone)")); // shells that hit nothing are tidied away
    }

    /// <summary>
    /// The limit itself belongs to the leaning side: exactly -20 turns the push round, while -19.9
    /// still gets the usual one.
    /// </summary>
    [Theory]
    [InlineData(-20f, 1f)]
    [InlineData(-19.9f, -1f)]
    [InlineData(0f, -1f)]
    public void A_shell_tips_the_tank_back_unless_it_leans_back_twenty_degrees_or_more(float rotation, float sign)
    {
        var host = Battle(out _);
        var m = Manager(host);
        m.rb!.Rotation = rotation;
        // With the spin cleared, the sign read below can come only from the shot.
        m.rb.AngularVelocity = 0f;
        m.Fire();
        Assert.Equal(sign, MathF.Sign(m.rb.AngularVelocity));
    }

    [Fact]
    public void Three_bombs_count_down_block_both_buttons_for_a_second_and_the_last_one_takes_the_bomb_button_away()
    {
        var host = Battle(out _);
        var m = Manager(host);
        // The loop runs over the bombs left after each throw: 2, 1, 0. The 1.05 s at its end
        // outlast the block, so the next tap finds the button ready.
        for (int i = 2; i >= 0; i--)
        {
            host.Tap("BombBtn");
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), m.BombText!.Text);
            Assert.False(m.fireButton!.IsInteractable());
            Assert.False(m.BombButton!.Interactable);
            host.Advance(1.05f);
            Assert.True(m.fireButton.IsInteractable());
        }
        Assert.False(host.Shows("BombBtn"));
        Assert.Equal(0, m.BombCounter);
    }

    [Fact]
    public void Pause_stops_the_world_and_plays_a_ready_video_then_resume_lets_it_go_on()
    {
        var host = Battle(out _);
        // The cast gives the test End, with which it decides when the video finishes and with what
        // result.
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;
        // A shell in flight shows whether the world stands still: its position must be exactly the
        // same after a second at time scale 0 and must change after Resume.
        host.Tap("FireBtn");
        var shell = host.World.Find("PlayerShell(Clone)")!;

        host.Tap("PauseBtn");
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.True(host.Shows("PausePanel"));
        Assert.True(video.IsShowing);
        Assert.Equal(0, host.World.Preferences.GetInt("TotalCoins", 0)); // nothing is paid for it
        video.End(ShowResult.Finished);
        var at = shell.Transform.Position;
        host.Advance(1f);
        Assert.Equal(at, shell.Transform.Position);

        host.Tap("Resume");
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.False(host.Shows("PausePanel"));
        host.Advance(0.2f);
        Assert.NotEqual(at, shell.Transform.Position);
    }

    [Fact]
    public void A_replay_from_the_pause_screen_starts_the_battle_again_at_full_speed()
    {
        var host = Battle(out _);
        host.Tap("PauseBtn");
        ((HouseRewardedVideo)host.World.Platform.RewardedVideo).End(ShowResult.Skipped);
        // Pausing left the time scale at 0, so the replay has to set it back or the new battle
        // would stand frozen.
        host.Tap("Replay");
        host.Advance(0.5f);
        Assert.Equal("Battle1", host.SceneName);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.False(host.Shows("PausePanel"));
    }

    [Fact]
    public void Ten_hits_empty_the_health_bar_and_the_game_over_screen_shows_the_time_and_the_coins_two_real_seconds_later()
    {
        var host = Battle(out var prefs);
        var m = Manager(host);
        // The tank starts with a power of 10, so each hit takes a tenth of the bar. The hits alone
        // do not bring the screen; that takes the GameOver call further down.
        for (int i = 0; i < 10; i++) m.Fired();
        Assert.Equal(0f, m.healthSlider!.Value, 4);
        m.UpdateCoins();
        m.UpdateCoins();

        host.Advance(62f); // a minute and five seconds in when the screen comes
        // The clock stands at 63 s here, one from Battle and 62 from the wait, and runs on for the
        // two seconds until the screen, which gives 00:01:05. The checks at 1.9 s and 2.1 s close
        // in on that delay from both sides.
        m.GameOver();
        host.Advance(1.9f);
        Assert.False(host.Shows("GameOverPanel"));
        host.Advance(0.2f);
        Assert.True(host.Shows("GameOverPanel"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal("00:01:05", Text(host, "TimeText"));
        Assert.Equal("2", Text(host, "GameOverScore"));
        Assert.Equal(2, prefs.GetInt("coins", 0));
        Assert.Equal(2, prefs.GetInt("TotalCoins", 0));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 187.5 s is 3 minutes and 7.5 s, shown as 07. For 90061 s
    /// a whole day of 86400 is dropped, and the 3661 left read as 01:01:01.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(187.5f, "00:03:07")]
    [InlineData(3727f, "01:02:07")]
    [InlineData(90061f, "01:01:01")] // a day and more shows the hours within the day
    public void The_playing_time_reads_as_hours_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, LevelManager.FormatTime(seconds));

    [Fact]
    public void Nine_beaten_enemies_fill_the_progress_bar_and_the_boss_wins_the_level_with_the_world_still()
    {
        var host = Battle(out _);
        var m = Manager(host);
        for (int i = 0; i < 8; i++) m.BlastEnemy();
        Assert.True(m.LevelSlider!.Value < 1f);
        m.BlastEnemy();
        Assert.Equal(1f, m.LevelSlider.Value, 4);
        // Pulling the bar back makes the full bar below prove something: a plain ninth on top of
        // 0.2 would reach only about 0.31.
        m.LevelSlider.Value = 0.2f;

        m.LevelComplete();
        m.BlastEnemy();
        host.Step();
        Assert.True(host.Shows("LevelCompletePanel"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(1f, m.LevelSlider.Value);

        host.Tap("Selection");
        // The half second lets the selection scene load; it must run at normal speed although the
        // win had stopped the clock.
        host.Advance(0.5f);
        Assert.Equal(SelectionScene.Name, host.SceneName);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_coin_the_tank_touches_is_counted_once_into_the_wallet_and_flies_to_the_counter()
    {
        var host = Battle(out var prefs);
        // Set after the scene has loaded, so the 41 below shows that the coin is added to the
        // stored number as it is at that moment.
        prefs.SetInt("TotalCoins", 40);
        var m = Manager(host);
        var coin = host.World.Find("Coin0")!;
        var p = coin.Transform.Position;
        // the tank, wheels and all, is lifted onto the coin
        var delta = new System.Numerics.Vector2(p.X, p.Y - 0.3f) - m.rb!.Position;
        // Each body is moved by the same amount, which keeps the wheels in place under the tank,
        // and is stopped so that it does not carry its old speed onto the coin.
        foreach (var body in m.CurrentTank!.GetComponentsInChildren<RigidBody2D>())
        {
            body.Position += delta;
            body.Velocity = System.Numerics.Vector2.Zero;
        }
        host.Step(2);
        Assert.Equal(41, prefs.GetInt("TotalCoins", 0));
        Assert.Equal(1, prefs.GetInt("coins", 0));
        Assert.Equal("1", Text(host, "CoinsText"));
        host.Advance(0.3f);
        Assert.Equal(41, prefs.GetInt("TotalCoins", 0)); // still touching: not counted again
        host.Advance(0.3f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void The_forward_pedal_held_drives_the_tank_on_and_the_back_pedal_drives_it_back()
    {
        var host = Battle(out _);
        var body = Manager(host).rb!;
        float start = body.Position.X;

        host.PointerDown(host.ScreenPointOf(GameFixture.Find(host, "GasPedal")));
        host.Advance(3f);
        host.PointerUp();
        // Taken at the moment the pedal is let go. The tank may still roll on from here, and the
        // back pedal must make up for that as well as the one unit asked for below.
        float ahead = body.Position.X;
        Assert.True(ahead > start + 3f, $"from {start} to {ahead}");
        host.Advance(2f);
        Assert.True(MathF.Abs(body.Velocity.X) < 1.5f, "let go, it rolls to a stop: " + body.Velocity.X);

        host.PointerDown(host.ScreenPointOf(GameFixture.Find(host, "BrakePedal")));
        host.Advance(2f);
        host.PointerUp();
        Assert.True(body.Position.X < ahead - 1f, $"back from {ahead} to {body.Position.X}");
        var camera = host.World.Find("Main Camera")!;
        Assert.True(MathF.Abs(camera.Transform.Position.X - body.Position.X) < 6f, "the camera keeps the tank in view");
    }
}
