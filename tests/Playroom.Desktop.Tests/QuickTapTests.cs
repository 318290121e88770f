using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Desktop.Window;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

/// <summary>Taps quicker than a frame, as the window hands them on: the button and the back key still see them.</summary>
[Collection("Scene")]
public sealed class QuickTapTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks_the_button_and_a_held_press_clicks_once()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(DevPlayground.Name);
        var taps = host.World.Find("Taps")!.GetComponent<TextLabel>()!;
        var button = new Vector2(960f - 560f, 540f - 260f);
        var input = host.World.Input;

        // the window saw only the edge: the button is up again when the frame looks
        InputFeed.FeedPointer(input, button, down: false, pressed: true, released: false);
        host.Step();
        Assert.Equal("1 tap", taps.Text);
        InputFeed.FeedPointer(input, button, down: false, pressed: false, released: true);
        host.Step();
        Assert.Equal("2 taps", taps.Text);

        // an ordinary press over several frames is one tap, and its release is no second one
        InputFeed.FeedPointer(input, button, down: true, pressed: true, released: false);
        host.Step();
        InputFeed.FeedPointer(input, button, down: true, pressed: false, released: false);
        host.Step();
        InputFeed.FeedPointer(input, button, down: false, pressed: false, released: true);
        host.Step();
        InputFeed.FeedPointer(input, button, down: false, pressed: false, released: false);
        host.Step();
        Assert.Equal("3 taps", taps.Text);
    }

    [Fact]
    public void A_back_key_pressed_and_let_go_inside_one_frame_opens_the_exit_question()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(HomeTitleScene.Name);
        host.Advance(0.5f);
        Assert.False(host.World.Find("ExitPanel") is { ActiveInHierarchy: true });

        InputFeed.FeedKey(host.World.Input, Key.Escape, down: false, pressedSinceLastFrame: true);
        host.Step();
        Assert.True(host.World.Find("ExitPanel") is { ActiveInHierarchy: true });
    }
}
