/*
 * Tests the pulsing button: its scale over real time, its pause while its UI group is not
 * interactable, and where a tap on it goes. Fixture builds one button with a chosen number of
 * click listeners, all adding to the shared Taps counter. The last test builds its own scene, with
 * the button inside a larger card that listens for clicks.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class CustomButtonTests
{
    private static (HeadlessHost Host, CustomButton Button) Fixture(int listeners)
    {
        var host = GameFixture.Host((b, canvas) =>
            GameFixture.Image(b, "Play", canvas, 0f, 0f, 260f, 260f).Add<CustomButton>());
        var button = host.Find("Play").GetComponent<CustomButton>()!;
        for (int i = 0; i < listeners; i++) button.OnClick.Add(() => Taps++);
        // Taps is static and keeps its value from one test case to the next, so each fixture has
        // to start it at zero.
        Taps = 0;
        return (host, button);
    }

    private static int Taps;

    [Fact]
    public void With_the_defaults_the_scale_swings_between_0_9_and_1_1_at_four_radians_a_second_of_real_time()
    {
        var (host, button) = Fixture(0);
        host.World.Clock.TimeScale = 0f; // a paused game: the pulse keeps going
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var s = button.Transform.LocalScale;
            Assert.Equal(s.X, s.Y);
            // The cosine runs from -1 to 1, so the scale runs from 1 - 0.1 = 0.9 to 1 + 0.1 = 1.1.
            // One swing takes 2π / 4, about 1.57 s, and the loop must last long enough to pass
            // close to both ends for the range checks below.
            float expected = 1f + MathF.Cos(host.World.Clock.RealTime * 4f) * 0.1f;
            Assert.Equal(expected, s.X, 4);
            min = MathF.Min(min, s.X);
            max = MathF.Max(max, s.X);
        }
        Assert.InRange(min, 0.9f, 0.91f);
        Assert.InRange(max, 1.09f, 1.1f);
    }

    [Fact]
    public void A_button_whose_group_cannot_be_used_holds_its_scale_and_pulses_again_when_it_can()
    {
        var (host, button) = Fixture(0);
        host.Step(10);
        var group = button.SceneObject.AddComponent<UIGroup>();
        group.Interactable = false;
        host.Step();
        // Read after a step with the group switched off, so it is the held scale and not one from
        // the running pulse.
        var held = button.Transform.LocalScale;

        host.Advance(0.5f);
        Assert.Equal(held, button.Transform.LocalScale);

        group.Interactable = true;
        host.Step();
        Assert.NotEqual(held, button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_tap_fires_the_click_hook_only_when_the_scene_configured_it(int listeners, int taps)
    {
        var (host, button) = Fixture(listeners);
        host.TapObject(button.SceneObject);
        Assert.Equal(taps, Taps);
    }

    [Fact]
    public void A_button_without_a_hook_lets_the_tap_through_to_what_holds_it()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var card = GameFixture.Image(b, "Card", canvas, 0f, 0f, 600f, 600f);
            GameFixture.Image(b, "Badge", card, 0f, 0f, 200f, 200f).Add<CustomButton>();
        });
        int cardTaps = 0;
        // The badge has no click listener of its own, so the tap on it must end up at its parent.
        host.Find("Card").Add<PointerHooks>(h => h.Click.Add(() => cardTaps++));
        host.TapObject(host.Find("Badge"));
        Assert.Equal(1, cardTaps);
    }
}
