using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

/// <summary>The developer scene played headless, as the window would drive it.</summary>
[Collection("Scene")]
public sealed class DevPlaygroundTests
{
    private static HeadlessHost Playground() => new HeadlessHost(GameScenes.Create()).Load(DevPlayground.Name);

    [Fact]
    public void Tapping_the_button_counts_the_taps_on_its_label()
    {
        var host = Playground();
        var taps = host.World.Find("Taps")!.GetComponent<TextLabel>()!;
        var button = new Vector2(960f - 560f, 540f - 260f);

        host.Tap(button);
        Assert.Equal("1 tap", taps.Text);
        host.Tap(button);
        host.Tap(new Vector2(960f, 540f)); // beside it: not counted
        Assert.Equal("2 taps", taps.Text);
    }

    [Fact]
    public void The_bunny_follows_a_drag_from_where_it_was_picked_up_and_stays_where_dropped()
    {
        var host = Playground();
        var bunny = (UIRect)host.World.Find("Bunny")!.Transform;
        var start = bunny.AnchoredPosition;
        // picked up off its centre: it must not jump to the pointer
        var from = new Vector2(960f, 540f) + start + new Vector2(30f, -20f);

        host.Drag(from, from + new Vector2(-400f, 250f));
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
        Assert.True(pictures >= 10, pictures + " pictures");
    }
}
