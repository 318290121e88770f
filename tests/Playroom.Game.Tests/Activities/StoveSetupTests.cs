/*
 * Plays the cooking turn on a headless host: the pan is dragged onto the stove, the knob is tapped
 * on, time passes and the knob is tapped off. Kitchen builds the scene for both the stove and the
 * mixer, and its flags choose the knob's handler and whether the knob has sprites. The tests find
 * objects by name, drive them with taps, drags and advanced time, and follow progress through the
 * log lines written by the step hooks. EnableDragObj has to come before a drag, and the pan has to
 * sit on the stove before the knob answers.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these scenes never run beside
/// those of another "Scene" class.
/// </summary>
[Collection("Scene")]
public sealed class StoveSetupTests
{
    private static readonly Sprite Off = new("Art/knob-off.svg", 100, 100);
    private static readonly Sprite On = new("Art/knob-on.svg", 100, 100);

    // the pan low on the left, its place on the stove in the middle, the knob on the right; two cooking turns
    private static HeadlessHost Kitchen(bool mixer, bool sprites = true) => ToolRig.Host((b, canvas) =>
    {
        var station = b.UI("Station", canvas);
        var s = station.Add<StoveSetup>();
        s.hand = canvas.Transform.Find("Hand")!.SceneObject;
        s.arrow = GameFixture.Image(b, "Arrow", canvas, 0f, 0f, 40f, 40f);
        // The arrow ends up right on top of the knob, so it must let the pointer through or taps
        // meant for the knob would hit it.
        s.arrow.Add<UIGroup>(g => g.BlocksRaycasts = false);
        s.arrow.SetActive(false);
        s.dragObj = GameFixture.Image(b, "Pan", station, -700f, -300f);
        s.dragObj.SetActive(false);
        var hooks = s.dragObj.Add<PointerHooks>();
        // Only the begin binding carries an argument, the pan itself, because BeginDragRunObj is
        // told which object is being dragged.
        hooks.BeginDrag.Add(s, nameof(StoveSetup.BeginDragRunObj), s.dragObj);
        hooks.Drag.Add(s, nameof(StoveSetup.DragRunObj));
        hooks.EndDrag.Add(s, nameof(StoveSetup.EndDrag));
        s.runObj = GameFixture.Image(b, "Ghost", canvas, 0f, 0f);
        s.runObj.Add<UIGroup>(g => g.BlocksRaycasts = false);
        s.runObj.SetActive(false);
        s.targetObj = GameFixture.Image(b, "PanOnStove", station, 0f, 0f);
        s.targetObj.SetActive(false);
        s.btn = GameFixture.Image(b, "Knob", station, 700f, -300f);
        // The knob starts locked; setting the pan on the stove is what makes it interactable.
        s.btn.Add<UIGroup>(g => g.Interactable = false);
        s.btn.Add<Button>().OnClick.Add(s, mixer ? nameof(StoveSetup.MixerControl) : nameof(StoveSetup.StoveControl));
        // Without sprites btnsprs is left unset, which the mixer test uses to check that the knob
        // then keeps its picture.
        if (sprites) s.btnsprs = [Off, On];
        s.loader = b.UI("CookLoader", canvas);
        s.loader.SetActive(false);
        s.bar = b.UI("Bar", s.loader);
        if (mixer)
        {
            s.mixerP = GameFixture.Image(b, "Mixer", station, 0f, 200f);
            s.mixerItems = [GameFixture.Image(b, "Berries", station, 0f, 0f), GameFixture.Image(b, "Cream", station, 0f, 0f), GameFixture.Image(b, "Shake", station, 0f, 0f)];
            s.mixerItems[2]!.SetActive(false);
            // The index picks the particle clip, so ParticlePlays(5) counts the mixer's sound and
            // ParticlePlays(4) the stove's.
            s.soundIndex = 5;
        }
        else
        {
            s.fryP = GameFixture.Image(b, "Sizzle", station, 0f, 100f);
            s.fryP.SetActive(false);
            s.soundIndex = 4;
        }
        // Each step writes its own number, so the log shows which step fired and how often.
        s.Steps = [new EventHook().Add(() => Log.Info("step 0")), new EventHook().Add(() => Log.Info("step 1"))];
    });

    private static StoveSetup Station(HeadlessHost host) => host.Any("Station").GetComponent<StoveSetup>()!;

    private static void PutPanOn(HeadlessHost host)
    {
        var s = Station(host);
        // The pan is inactive until this call, and a second passes before the drag presses on it.
        s.EnableDragObj();
        host.Advance(1f);
        host.DragThrough(host.Any("Pan"), s.targetObj!.Transform.Position + new Vector3(3.9f, 0f, 0f));
    }

    [Fact]
    public void The_pan_let_go_four_units_or_more_from_the_stove_goes_back_whole_and_opaque_and_closer_it_sits_on_the_stove_and_readies_the_knob()
    {
        var host = Kitchen(mixer: false);
        var s = Station(host);
        s.EnableDragObj();
        host.Advance(1f);
        var pan = host.Any("Pan");
        Assert.True(pan.ActiveSelf);
        Assert.True(host.Any("Hand").ActiveSelf);

        // the release point is set exactly, as the bindings would deliver it
        s.BeginDragRunObj(pan);
        // Exactly 4 units counts as a miss. Setting the ghost directly keeps the distance free of
        // the rounding that screen points could add.
        host.Any("Ghost").Transform.Position = s.targetObj!.Transform.Position + new Vector3(4f, 0f, 0f);
        s.EndDrag();
        Assert.True(pan.ActiveSelf);
        Assert.Equal(1f, pan.getAlpha(), 3);
        Assert.False(host.Any("Ghost").ActiveSelf);
        Assert.False(s.targetObj.ActiveSelf);
        Assert.False(host.Any("Arrow").ActiveSelf);

        // 3.9 units is just inside the limit, so the same pan is now accepted after its failed
        // try.
        host.DragThrough(pan, s.targetObj.Transform.Position + new Vector3(3.9f, 0f, 0f));
        Assert.False(pan.ActiveSelf);
        Assert.True(s.targetObj.ActiveSelf);
        Assert.True(host.Any("Arrow").ActiveSelf);
        GameFixture.Near(host.Any("Knob").Transform.Position, host.Any("Arrow").Transform.Position);
        Assert.True(host.Any("Knob").GetComponent<UIGroup>()!.Interactable);
    }

    [Fact]
    public void The_stove_cooks_five_seconds_with_the_knob_locked_then_each_switch_off_fires_the_next_step()
    {
        using var log = new LogCapture();
        var host = Kitchen(mixer: false);
        PutPanOn(host);
        var knob = host.Any("Knob");

        for (int turn = 0; turn < 2; turn++)
        {
            host.TapObject(knob);
            Assert.True(host.Any("Sizzle").ActiveSelf);
            Assert.True(host.Any("CookLoader").ActiveSelf);
            Assert.Same(On, knob.GetComponent<Image>()!.Sprite);
            Assert.False(host.Any("Arrow").ActiveSelf);
            host.Advance(2.5f);
            // Half of the five seconds has passed, so the bar's X scale should be near 0.5.
            Assert.InRange(host.Any("Bar").Transform.LocalScale.X, 0.4f, 0.6f);
            // locked while cooking
            host.TapObject(knob);
            // Had this tap counted, it would have switched the stove off and hidden the sizzle.
            Assert.True(host.Any("Sizzle").ActiveSelf);
            // 2.5 + 2.6 = 5.1 seconds, just past the end of cooking.
            host.Advance(2.6f);
            Assert.True(host.Any("Arrow").ActiveSelf);
            Assert.False(host.Any("CookLoader").ActiveSelf);

            host.TapObject(knob);
            Assert.False(host.Any("Sizzle").ActiveSelf);
            Assert.Same(Off, knob.GetComponent<Image>()!.Sprite);
            Assert.Equal(1, log.Count("step " + turn));
            // On turn 0 this shows that step 1 has not fired early; on turn 1 it looks for a step
            // 2 that has no hook.
            Assert.False(log.Contains("step " + (turn + 1)));
            // switched off, the knob waits for the scene's next turn
            Assert.False(knob.GetComponent<UIGroup>()!.Interactable);
            // Unlocks the knob again; without it the first tap of the next turn would do nothing.
            Station(host).EnableStove();
        }
        Assert.Equal(2, host.ParticlePlays(4));
    }

    [Fact]
    public void The_mixer_shakes_while_on_blends_its_ingredients_and_fires_the_same_step_at_every_switch_off_keeping_the_knob_picture_without_sprites()
    {
        using var log = new LogCapture();
        var host = Kitchen(mixer: true, sprites: false);
        PutPanOn(host);
        var knob = host.Any("Knob");
        var picture = knob.GetComponent<Image>()!.Sprite;
        var mixer = host.Any("Mixer");
        float restY = mixer.Transform.Position.Y;

        for (int turn = 0; turn < 2; turn++)
        {
            host.TapObject(knob);
            float maxOff = 0f;
            // The shake is sampled frame by frame and its largest offset kept, since a single
            // frame could catch the mixer near its resting height.
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                maxOff = MathF.Max(maxOff, MathF.Abs(mixer.Transform.Position.Y - restY));
            }
            Assert.InRange(maxOff, 0.01f, 0.0701f);
            // Cooking is over after these five seconds, so the next tap switches the mixer off.
            host.Advance(5f);
            Assert.Equal(0f, host.Any("Berries").GetComponent<Image>()!.RenderAlpha, 2);
            Assert.Equal(1f, host.Any("Shake").GetComponent<Image>()!.RenderAlpha, 2);
            host.TapObject(knob);
            Assert.Same(picture, knob.GetComponent<Image>()!.Sprite);
            Station(host).EnableStove();
        }
        // Two turns give two firings of step 0: the mixer does not move on through Steps as the
        // stove does.
        Assert.Equal(2, log.Count("step 0"));
        Assert.False(log.Contains("step 1"));
        Assert.True(host.ParticlePlays(5) >= 2);
    }
}
