/*
 * Plays one whole tank round the way a child would, from the hub through title, selection and
 * interstitial to the win and back. The preferences are held in memory and handed to the host, so
 * the test can seed the coin total and read the saved counts afterwards. BattlePlayer does the
 * driving, while a callback samples the level slider on the way.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class TankPlayThroughTests
{
    [Fact]
    public void From_the_hub_a_child_picks_a_tank_and_the_garden_then_drives_over_the_coins_beats_the_enemies_and_the_boss_and_wins()
    {
        var prefs = new MemoryPreferences();
        // A total that isn't zero shows that the win adds to it: 8 coins picked up must give 13,
        // not 8.
        prefs.SetInt("TotalCoins", 5);
        var host = ScenePlay.Host(MenuScene.Name, prefs);
        host.Advance(1.5f);
        host.Tap("Tanks");
        host.Advance(1.5f);
        Assert.Equal(TankMenuScene.Name, host.SceneName);
        host.Tap("PlayBtn");
        host.Advance(0.5f);
        Assert.Equal(SelectionScene.Name, host.SceneName);

        host.Tap("0"); // Teddy's tank
        host.Tap("Battle1");
        host.Advance(2.6f); // the interstitial, then its close button
        host.TapObject(host.World.Find("House Interstitial Close")!);
        host.Advance(0.5f);
        host.Tap("Continue");
        host.Advance(1f);
        Assert.Equal("Battle1", host.SceneName);
        Assert.True(host.Shows("PlayerTank0"));
        Assert.False(host.Shows("PlayerTank1"));

        // drive on to each enemy, stop and fire until it pops, up to the boss
        var manager = Playroom.Game.Tank.LevelManager.instance!;
        float levelAtBoss = 0f;
        float played = BattlePlayer.Play(host, 150f, _ =>
        {
            // Once Nearest returns infinity the sample is left alone, so it keeps the last value
            // before that, 4/9, and not the final 1.
            if (BattlePlayer.Nearest(host, manager.CurrentTank!.Transform.GetChild(0).Position.X) < float.PositiveInfinity)
                levelAtBoss = manager.LevelSlider!.Value;
        });
        // Play is given 150 as its limit, so a result that reaches it counts as a round not won.
        Assert.True(played < 150f, "won in time");
        Assert.Equal(4f / 9f, levelAtBoss, 3); // the four enemies before the boss
        Assert.Equal(1f, manager.LevelSlider!.Value);
        Assert.True(manager.healthSlider!.Value > 0f);
        Assert.Empty(host.World.FindAll<Playroom.Game.Tank.EnemyTankController>());
        host.Advance(3f); // nothing comes after the win: the clock stands still
        Assert.Equal(1f, manager.LevelSlider.Value);

        Assert.True(host.Shows("LevelCompletePanel"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        int coins = prefs.GetInt("coins", 0);
        Assert.True(coins >= 8, coins + " of the garden's 10 coins picked up on the way");
        Assert.Equal(5 + coins, prefs.GetInt("TotalCoins", 0));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), GameFixture.Find(host, "CoinsText").GetComponent<Engine.UI.TextLabel>()!.Text);

        host.Tap("Home");
        host.Advance(0.5f);
        Assert.Equal(MenuScene.Name, host.SceneName);
        // The win left the time scale at 0, so leaving has to restore it or the hub would stand
        // still.
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }
}
