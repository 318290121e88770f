/*
 * Exercises the slider, toggle, button and input field through a headless host, with simulated
 * pointer and keys on one side and values set by code on the other. Most tests build the same
 * settings screen, act on a control at known canvas coordinates, then read back its value, its
 * visuals and what its hook reported. Touches that a control lets through land on the backdrop,
 * whose recorder writes to a static journal. The settings builder empties that journal first, so
 * it has to run before the taps a test wants to read.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static journal relies on:
/// two tests at once would mix their entries.
/// </summary>
[Collection("Scene")]
public sealed class ControlTests
{
    // a 400-unit volume slider at the centre, its fill anchored along it, above a backdrop that records taps
    private static HeadlessHost Settings()
    {
        PointerRecorder.Journal.Clear();
        return Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            var backdrop = Image(b, "Backdrop", canvas, 0f, 0f, 1920f, 1080f);
            // The controls are children of this backdrop, so an event that no control handles can
            // reach the recorder.
            backdrop.Add<PointerRecorder>();
            var slider = Image(b, "Volume", backdrop, 0f, 0f, 400f, 40f);
            var fill = b.UI("Fill", slider);
            fill.Rect().StretchToParent();
            slider.Add<Slider>(s => s.FillRect = fill.Rect());
            var toggle = Image(b, "Vibrate", backdrop, 0f, 200f, 80f, 80f);
            var check = Image(b, "Check", toggle, 0f, 0f, 60f, 60f);
            toggle.Add<Toggle>(t => t.CheckMark = check.GetComponent<Image>());
            Image(b, "Play", backdrop, 0f, -200f, 200f, 80f).Add<Button>();
        });
    }

    private static Slider VolumeOf(HeadlessHost host) => host.World.Find("Volume")!.GetComponent<Slider>()!;

    /// <summary>
    /// The default range is 0 to 1, so -3 reads back as 0 and 7 as 1. NaN compares false with both
    /// bounds and would slip through a plain clamp, so it has its own row and must read 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_keeps_its_value_in_range(float set, float read)
    {
        var host = Settings();
        var slider = VolumeOf(host);
        slider.Value = set;
        Assert.Equal(read, slider.Value);
    }

    [Fact]
    public void Narrowing_a_sliders_range_pulls_its_value_in_and_whole_numbers_round()
    {
        var host = Settings();
        var slider = VolumeOf(host);
        // The maximum is raised before the value is set; in the other order 80 would be cut to 1.
        slider.MaxValue = 100f;
        slider.Value = 80f;
        // Nobody sets the value here: lowering the maximum alone must bring 80 down to 50.
        slider.MaxValue = 50f;
        Assert.Equal(50f, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 12.6f;
        Assert.Equal(13f, slider.Value);
    }

    [Fact]
    public void A_slider_fires_its_hook_when_dragged_and_stays_silent_when_code_sets_it()
    {
        var host = Settings();
        var slider = VolumeOf(host);
        var heard = new List<float>();
        slider.OnValueChanged.Add(v => heard.Add(v));

        slider.Value = 0.3f;
        Assert.Empty(heard);

        // The slider spans x -200 to 200, so -100 gives (-100 + 200) / 400 = 0.25, and 300 lies
        // past the end and is held at 1.
        host.Drag(Screen(-100f, 0f), Screen(300f, 0f), steps: 2); // from a quarter along to past the end
        Assert.Equal(0.25f, heard[0], 3);
        Assert.Equal(1f, heard[^1], 3);
        Assert.Equal(1f, slider.Value);
        // The fill follows the value through its right anchor, which at value 1 reaches the
        // slider's full width.
        Assert.Equal(new Vector2(1f, 1f), host.World.Find("Fill")!.Rect().AnchorMax);

        heard.Clear();
        // The group sits on the slider's own object and still blocks it. The drag from 0 to -200
        // would otherwise have moved the value from 0.5 down to 0.
        host.World.Find("Volume")!.AddComponent<UIGroup>().Interactable = false;
        host.Drag(Screen(0f, 0f), Screen(-200f, 0f));
        Assert.Empty(heard);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_display_only_bar_lets_the_pointer_through_and_shows_its_value_by_fill()
    {
        var host = Settings();
        var slider = VolumeOf(host);
        slider.DisplayOnly = true;
        slider.Value = 0.4f;

        // On a working slider this tap would set (150 + 200) / 400 = 0.875; here the value stays
        // and the backdrop gets the whole press, release and click.
        host.Tap(Screen(150f, 0f));
        Assert.Equal(0.4f, slider.Value);
        Assert.Equal(["Backdrop.Down", "Backdrop.Up", "Backdrop.Click"], PointerRecorder.Journal);

        var fill = host.World.Find("Fill")!.Rect();
        // The fill object has no image yet, so the value shows as width: 0.4 of 400 is 160.
        Assert.Equal(160f, fill.Size.X, 3);
        // Once the fill carries an image with a fill method, the slider writes its value to that
        // image's fill amount.
        var image = fill.SceneObject.AddComponent<Image>();
        image.FillMethod = ImageFillMethod.Horizontal;
        slider.Value = 0.75f;
        Assert.Equal(0.75f, image.FillAmount);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_fires_then_and_not_when_code_sets_it()
    {
        var host = Settings();
        var toggle = host.World.Find("Vibrate")!.GetComponent<Toggle>()!;
        var check = host.World.Find("Check")!.GetComponent<Image>()!;
        var heard = new List<bool>();
        toggle.OnValueChanged.Add(v => heard.Add(v));

        // Set by code, this must update the check mark at once yet stay out of the heard list,
        // which at the end holds only the tap's true.
        toggle.IsOn = false;
        Assert.False(check.Enabled);
        host.Tap(Screen(0f, 200f));

        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_button_clicks_only_while_it_its_component_and_its_groups_allow()
    {
        var host = Settings();
        var play = host.World.Find("Play")!;
        var button = play.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        host.Tap(Screen(0f, -200f));
        Assert.Equal(1, clicks);

        // Each of the three switches is turned back on before the next goes off, so every tap
        // tests one of them alone. The group comes last and stays off.
        button.Enabled = false;
        host.Tap(Screen(0f, -200f));
        button.Enabled = true;
        button.Interactable = false;
        host.Tap(Screen(0f, -200f));
        button.Interactable = true;
        play.AddComponent<UIGroup>().Interactable = false;
        host.Tap(Screen(0f, -200f));
        Assert.Equal(1, clicks);
        // a switched-off button is no button, so its tap went on to the backdrop; a non-interactable one still takes the touch
        Assert.Single(PointerRecorder.Journal, "Backdrop.Click");
    }

    [Fact]
    public void A_pressed_button_shrinks_while_held_and_comes_back_on_release()
    {
        var host = Settings();
        var play = host.World.Find("Play")!;
        play.GetComponent<Button>()!.PressScale = 0.9f;

        host.PointerDown(Screen(0f, -200f));
        // The scale applies to all three axes, and the release must restore exactly one.
        Assert.Equal(new Vector3(0.9f), play.Transform.LocalScale);
        host.PointerUp();
        Assert.Equal(Vector3.One, play.Transform.LocalScale);
    }

    [Fact]
    public void An_input_field_takes_printable_typing_and_backspace_while_focused()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            var box = Image(b, "Code", canvas, 0f, 0f, 400f, 80f);
            var label = b.UI("Label", box);
            label.Add<TextLabel>();
            box.Add<InputField>(f =>
            {
                f.TextComponent = label.GetComponent<TextLabel>();
                f.CharacterLimit = 6;
            });
        });
        var field = host.World.Find("Code")!.GetComponent<InputField>()!;
        var ended = new List<string>();
        field.OnEndEdit.Add(t => ended.Add(t));

        // Nothing has focus, so this text is dropped; the later check for "abcefg" also shows that
        // it was not kept for the field.
        Type(host, "ignored");
        Assert.Equal("", field.Text);

        host.Tap(Screen(0f, 0f));
        Assert.True(field.IsFocused);
        // The tab and the control character are skipped, leaving "abcd", and backspace makes it
        // "abc". Of "efghij" only "efg" fits under the limit of 6, giving "abcefg".
        Type(host, "ab\tc\u0001d");
        host.PressKey(Key.Backspace);
        Type(host, "efghij");
        Assert.Equal("abcefg", field.Text);
        Assert.Equal("abcefg", host.World.Find("Label")!.GetComponent<TextLabel>()!.Text);

        host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["abcefg"], ended);

        // Enter ended the first edit, so the field is tapped again to have a focus that the press
        // outside its 400 by 80 box can take away.
        host.Tap(Screen(0f, 0f));
        host.Tap(Screen(500f, 300f)); // a press elsewhere ends the edit too
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Enters all the characters and then steps once, so the whole string reaches the focused field
    /// within a single step.
    /// </summary>
    private static void Type(HeadlessHost host, string text)
    {
        foreach (var c in text) host.World.Input.Type(c);
        host.Step();
    }
}
