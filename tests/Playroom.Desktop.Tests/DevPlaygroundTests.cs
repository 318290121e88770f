/*
 * Plays the developer scene in a headless host and checks what a player would see and hear: tap
 * counts, sounds, particles, dragging and the pictures drawn. Each test loads its own host, sends
 * pointer input or lets time pass, then reads the components of objects found by name, the audio
 * recording or the draw list. Renaming an object in the scene therefore breaks these tests. The
 * collection attribute keeps xUnit from running them in parallel with other tests of the "Scene"
 * collection.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

/// <summary>The developer scene played headless, as the window would drive it.</summary>
[Collection("Scene")]
public sealed class DevPlaygroundTests
{
    private static HeadlessHost Playground() => new HeadlessHost(GameScenes.Create()).Load(DevPlayground.Name);

    [Fact]
    public void Tapping_the_button_counts_the_taps_plays_a_tap_each_time_and_bursts_into_stars()
    {
        var host = Playground();
        var taps = host.World.Find("Taps")!.GetComponent<TextLabel>()!;
        var stars = host.World.Find("Tap Burst")!.GetComponent<ParticleEffect>()!;
        var tap = SoundBank.Get("tap");
        // Positions are written as offsets from (960, 540), the middle of a 1920x1080 picture;
        // this one comes to (400, 280).
        var button = new Vector2(960f - 560f, 540f - 260f);

        host.Tap(button);
        Assert.Equal("1 tap", taps.Text);
        Assert.Equal(1, host.World.Audio.Recording!.CountSounding(tap));
        Assert.True(stars.ParticleCount > 0);

        host.Tap(button);
        host.Tap(new Vector2(960f, 540f)); // beside it: not counted
        Assert.Equal("2 taps", taps.Text);
        // Two seconds must outlast both the burst and the tap sounds, or the zero counts below
        // fail.
        host.Advance(2f);
        // the stars have flown and gone, and so have the taps
        Assert.Equal(0, stars.ParticleCount);
        Assert.Equal(0, host.World.Audio.Recording!.CountSounding(tap));
    }

    [Fact]
    public void The_loop_plays_from_the_start_and_its_button_switches_it_off_and_on()
    {
        var host = Playground();
        var loop = SoundBank.Get("fire_loop");
        var source = host.World.Find("Loop Button")!.GetComponent<AudioSource>()!;
        var button = new Vector2(960f - 800f, 540f + 420f);

        // After five seconds exactly one copy must be sounding: a loop that ran out would give 0,
        // and one started again over itself would give 2.
        host.Advance(5f);
        Assert.Equal(1, host.World.Audio.Recording!.CountSounding(loop));

        host.Tap(button);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.World.Audio.Recording.CountSounding(loop));
        Assert.Equal("Art/ui/sound_off.svg", host.World.Find("Loop Button")!.GetComponent<Image>()!.Sprite!.Id);

        host.Tap(button);
        Assert.Equal(1, host.World.Audio.Recording.CountSounding(loop));
    }

    [Fact]
    public void The_bunny_follows_a_drag_from_where_it_was_picked_up_and_stays_where_dropped()
    {
        var host = Playground();
        var bunny = (UIRect)host.World.Find("Bunny")!.Transform;
        var start = bunny.AnchoredPosition;
        // picked up off its centre: it must not jump to the pointer
        var from = new Vector2(960f, 540f) + start + new Vector2(30f, -20f);

        // The pointer starts (30, -20) off the bunny's position and moves by (-400, 250). The
        // bunny must move by that same amount; one that snapped to the pointer would end up (30,
        // -20) away from the expected place.
        host.Drag(from, from + new Vector2(-400f, 250f));
        // Further steps after the drag would show a bunny that slides on or springs back.
        host.Step(5);

        Assert.Equal(start + new Vector2(-400f, 250f), bunny.AnchoredPosition);
    }

    [Fact]
    public void Every_picture_of_the_scene_is_drawn_from_the_game_art()
    {
        var host = Playground();
        var list = host.BuildDrawList();
        int pictures = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Quad || c.Sprite is null) continue;
            pictures++;
            Assert.StartsWith("Art/", c.Sprite.Id, StringComparison.Ordinal);
            Assert.NotEqual(Content.Art.MissingId, c.Sprite.Id);
        }
        // Without a minimum count, an empty draw list would pass the loop unchecked.
        Assert.True(pictures >= 10, pictures + " pictures");
    }
}
