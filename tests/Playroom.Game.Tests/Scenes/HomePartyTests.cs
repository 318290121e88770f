/*
 * Starts the home scene from stored level progress and checks what the house shows: the bunting,
 * the party that comes a single time, and a cloud that wraps round the sky. Home writes the
 * progress and loads the scene; the tests then advance simulated time and look objects up by name.
 * The party test loads the scene twice with the same preferences, because the stored party key is
 * what links the two visits. Its advances add up, so changing one shifts every later check.
 */
using Playroom.Content.Scenes;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Game.Animation;

namespace Playroom.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class HomePartyTests
{
    /// <summary>
    /// The finished string holds one digit a level, 1 for finished, and must be stored before the
    /// host loads the scene. The party key is left alone, so a second call with the same
    /// preferences keeps it.
    /// </summary>
    private static HeadlessHost Home(MemoryPreferences prefs, string finished)
    {
        prefs.SetString("levelFin", finished);
        prefs.SetString("level", "1111");
        prefs.SetInt("Term", 1);
        return ScenePlay.Host(HomeScene.Name, prefs);
    }

    /// <summary>
    /// Counts the play commands recorded so far, not what is sounding now, so the number grows
    /// within one host.
    /// </summary>
    private static int TunesStarted(HeadlessHost host) =>
        host.World.Audio.Recording!.Commands.Count(c => c.Kind == SoundCommandKind.Play && c.Clip == SoundBank.Get("birthday_tune"));

    [Fact]
    public void Finishing_the_last_level_brings_Kittys_party_home_once_and_the_house_stays_festive_after_it()
    {
        var prefs = new MemoryPreferences();
        var host = Home(prefs, "1111");
        Assert.True(host.Shows("Bunting"));
        Assert.False(host.Shows("Party"));

        // Running times from here are 3.5, 8 and 9.5 seconds: one tune by the first, three by the
        // second, and the party gone by the third.
        host.Advance(3.5f);
        Assert.True(host.Shows("Party"));
        Assert.True(host.Shows("Confetti"));
        Assert.Equal(1, TunesStarted(host));
        host.Advance(4.5f);
        Assert.Equal(3, TunesStarted(host));
        Assert.Equal(1, prefs.GetInt(BirthdayParty.PartyKey, 0));
        // the friends have come out of their windows to stand round the cake, below the windows
        for (int i = 0; i < 4; i++)
        {
            Assert.False(host.Find("Window" + i).Transform.Find("Friend")!.SceneObject.ActiveSelf);
            var guest = host.Find("Guest" + i);
            GameFixture.Near(host.Find("GuestTo" + i).Transform.Position, guest.Transform.Position, 0.01f);
            // The remainder pairs guests 0 and 2 with Window0, and 1 and 3 with Window1; each must
            // stand more than 2 units lower.
            Assert.True(guest.Transform.Position.Y < host.Find("Window" + (i % 2)).Transform.Position.Y - 2f);
        }

        // the party goes in again and every window takes its tap
        host.Advance(1.5f);
        Assert.False(host.Shows("Party"));
        Assert.True(host.Find("Window3").Transform.Find("Friend")!.SceneObject.ActiveSelf);
        host.Tap("Window3");
        host.Step();
        Assert.Equal(L1.Name, host.SceneName);

        var again = Home(prefs, "1111");
        // Ten seconds is longer than the whole first party took, so a late start would be noticed
        // too.
        again.Advance(10f);
        Assert.True(again.Shows("Bunting"));
        Assert.False(again.Shows("Party"));
        Assert.Equal(0, TunesStarted(again));
    }

    [Fact]
    public void Before_the_last_level_is_finished_there_is_no_party_and_no_bunting()
    {
        var prefs = new MemoryPreferences();
        var host = Home(prefs, "1110");
        host.Advance(5f);
        Assert.False(host.Shows("Bunting"));
        Assert.False(host.Shows("Party"));
        Assert.Equal(0, TunesStarted(host));
        // Asks for the key itself, since reading it with a default of 0 could not tell a missing
        // key from a stored 0.
        Assert.False(prefs.HasKey(BirthdayParty.PartyKey));
    }

    [Fact]
    public void A_cloud_drifting_off_the_right_of_the_homes_sky_comes_back_from_the_left()
    {
        var prefs = new MemoryPreferences();
        var host = Home(prefs, "0000");
        var cloud = host.Find("Cloud1");
        float start = cloud.Transform.Position.X;
        float y = cloud.Transform.Position.Y;
        host.Advance(2f);
        // The cloud drifts about one unit a second, so two seconds give 2, with 0.1 to spare
        // either way.
        Assert.InRange(cloud.Transform.Position.X - start, 1.9f, 2.1f);

        float least = float.MaxValue;
        for (int i = 0; i < 6 * 60; i++)
        {
            host.Step();
            // The jump to the left falls on some frame within the loop, so the smallest x is
            // tracked to catch where the cloud came back.
            least = MathF.Min(least, cloud.Transform.Position.X);
        }
        // it went past the right edge out of sight, came back out of sight on the left and drifts on
        Assert.InRange(least, -11.9f, -11.5f);
        // Being right of the smallest x shows that it moved on after the jump.
        Assert.True(cloud.Transform.Position.X > least);
        Assert.Equal(y, cloud.Transform.Position.Y, 0.001f);
    }
}
