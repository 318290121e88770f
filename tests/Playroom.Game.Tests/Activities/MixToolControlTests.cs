/*
 * Drives two timed drag tools through a headless scene and checks what is shown, heard and logged
 * as time advances. Jug builds the pouring scene with defaults that a test can override, and Mix
 * fetches the tool from it; the working tool gets a scene of its own inside its test. Completion
 * is seen only through a log line written by the OnComplete handler, so a LogCapture is opened
 * before the host is built. Each test drags with DragThrough, then advances the clock to just
 * before or just after a known duration, which ties the assertions to fadeTime.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>The timed tools: <see cref="MixToolControl"/> (a jug pouring into a glass) and <see cref="DragToolControlWAnim"/>.</summary>
[Collection("Scene")]
public sealed class MixToolControlTests
{
    // the jug in a holder low on the left; the glass (new content) high on the right; old content in the jug
    private static HeadlessHost Jug(int oldPictures, Action<MixToolControl, SceneBuilder, SceneObject>? configure = null) => ToolRig.Host((b, canvas) =>
    {
        var holder = b.UI("Holder", canvas);
        var jug = GameFixture.Image(b, "Jug", holder, -500f, -300f, 120f, 120f);
        var m = jug.Add<MixToolControl>();
        ToolRig.Wire(jug, m, "BeginDrag", "onDrag", "EndDrag");
        m.fadeObjs = [GameFixture.Image(b, "Glass", canvas, 500f, 300f)];
        m.animObjs = [GameFixture.Image(b, "Pour", canvas, 400f, 400f)];
        // The length sets how many old pictures the tool empties; with seven, two lie beyond the
        // five that fill mode drains.
        m.animFadeObjs = new SceneObject?[oldPictures];
        for (int i = 0; i < oldPictures; i++) m.animFadeObjs[i] = GameFixture.Image(b, "Juice" + i, canvas, -700f + 100f * i, 0f, 60f, 60f);
        m.hand = canvas.Transform.Find("Hand")!.SceneObject;
        // The start spot shares the jug's x but lies far below it, and it is where the holder ends
        // up when the tool slides out.
        m.startPos = ToolRig.Spot(b, "Start", canvas, -500f, -1300f);
        m.hitValue = 1f;
        m.fadeTime = 2f;
        m.soundIndex = 12;
        m.defaultStart = true;
        // The log line is the tests' only sign of completion, so its text must match the one they
        // search for.
        m.OnComplete.Add(() => Log.Info("poured"));
        // Runs after the defaults are set, so a test's own values win over them.
        configure?.Invoke(m, b, canvas);
    });

    private static MixToolControl Mix(HeadlessHost host) => host.Any("Jug").GetComponent<MixToolControl>()!;

    [Fact]
    public void Poured_in_fill_mode_the_first_five_old_pictures_drain_the_rest_keep_their_fill_and_the_glass_fills_before_completion()
    {
        using var log = new LogCapture();
        var host = Jug(7, (m, _, _) => m.isFillFadeForAnimObj = true);
        var m = Mix(host);
        var jug = m.SceneObject;
        var glass = m.fadeObjs[0]!;
        // The glass and the pouring picture were built visible, so finding them hidden shows that
        // the tool hides them at start.
        Assert.False(glass.ActiveSelf);
        Assert.False(m.animObjs[0]!.ActiveSelf);
        Assert.True(host.Any("Hand").ActiveSelf);

        host.DragThrough(jug, glass.Transform.Position);
        Assert.False(jug.ActiveSelf);
        Assert.True(m.animObjs[0]!.ActiveSelf);
        Assert.True(glass.ActiveSelf);
        Assert.Equal(1, host.ParticlePlays(12));
        host.Advance(1f);
        // One second into a two-second pour is halfway: the juice has drained to about 0.5 while
        // the glass has faded in to about 0.5. The ranges leave room for frame steps.
        Assert.InRange(m.animFadeObjs[0].GetFill(), 0.4f, 0.6f);
        Assert.InRange(glass.GetComponent<Image>()!.RenderAlpha, 0.4f, 0.6f);
        Assert.False(log.Contains("poured"));

        // the end of the pour is a timed call on a tool that has switched itself off
        host.Advance(1.1f);
        Assert.True(log.Contains("poured"));
        for (int i = 0; i < 7; i++)
        {
            var juice = m.animFadeObjs[i]!;
            Assert.True(juice.ActiveSelf);
            // Full scale shows that fill mode empties a picture by its fill alone and does not
            // shrink it.
            Assert.Equal(Vector3.One, juice.Transform.LocalScale);
            Assert.Equal(i < 5 ? 0f : 1f, juice.GetFill(), 3);
        }
        Assert.False(m.animObjs[0]!.ActiveSelf);
        Assert.False(jug.ActiveSelf);
    }

    /// <summary>
    /// Row one is the normal case, with sound 12 played as a particle sound. Row two changes only
    /// the sound to 2 and row three only the time to 0, and each swaps the particle sound for one
    /// drop.
    /// </summary>
    [Theory]
    [InlineData(12, 2f, 1, 0)]
    [InlineData(2, 2f, 0, 1)]
    [InlineData(12, 0f, 0, 1)]
    public void The_pour_sounds_like_its_particle_sound_except_for_sound_two_or_no_effect_time_which_drop(int sound, float time, int particle, int drop)
    {
        using var log = new LogCapture();
        var host = Jug(1, (m, _, _) =>
        {
            m.soundIndex = sound;
            m.fadeTime = time;
        });
        var m = Mix(host);
        host.DragThrough(m.SceneObject, m.fadeObjs[0]!.Transform.Position);

        Assert.Equal(particle, host.ParticlePlays(sound));
        Assert.Equal(drop, host.Plays("drop"));
        host.Step();
        // With no effect time, a single step is enough to complete; with two seconds the pour is
        // still running here.
        Assert.Equal(time == 0f, log.Contains("poured"));
    }

    [Fact]
    public void A_missed_pour_takes_the_jug_back_to_where_it_began_and_leaves_it_live()
    {
        using var log = new LogCapture();
        var host = Jug(1);
        var m = Mix(host);
        var jug = m.SceneObject;
        var home = jug.Transform.Position;

        // The distance of 1.2 is beyond the hit value of 1, so the drop misses.
        host.DragThrough(jug, ToolRig.Beside(m.fadeObjs[0]!, 1.2f));
        GameFixture.Near(home, jug.Transform.Position);
        Assert.True(jug.ActiveSelf);
        Assert.False(m.fadeObjs[0]!.ActiveSelf);

        // A second drag, this time on target, proves that the miss did not use up the tool.
        host.DragThrough(jug, m.fadeObjs[0]!.Transform.Position);
        host.Advance(2.1f);
        Assert.True(log.Contains("poured"));
    }

    [Fact]
    public void A_jug_that_hides_and_slides_completes_after_its_holder_has_slid_out_and_one_that_stays_shows_its_finished_picture_at_home()
    {
        using var log = new LogCapture();
        var host = Jug(1, (m, _, _) =>
        {
            m.isLastHide = true;
            m.isLastMove = true;
        });
        var m = Mix(host);
        host.DragThrough(m.SceneObject, m.fadeObjs[0]!.Transform.Position);
        host.Advance(2.1f);
        // The two-second pour is over at 2.1 s, yet completion still waits for the slide; the next
        // 1.1 s covers that.
        Assert.False(log.Contains("poured"));
        host.Advance(1.1f);
        Assert.True(log.Contains("poured"));
        Assert.False(m.SceneObject.ActiveSelf);
        // It is the holder that travels to the start spot, not the jug alone.
        GameFixture.Near(host.Any("Start").Transform.Position, host.Any("Holder").Transform.Position);

        var empty = new Sprite("Art/empty-jug.svg", 100, 100);
        // This second jug leaves isLastHide and isLastMove unset and has a final sprite, so it
        // comes back into view at home with that sprite instead of staying hidden.
        var host2 = Jug(1, (m2, _, _) => m2.finalSpr = empty);
        var m2 = Mix(host2);
        var home = m2.Transform.Position;
        host2.DragThrough(m2.SceneObject, m2.fadeObjs[0]!.Transform.Position);
        host2.Advance(2.1f);
        Assert.True(m2.SceneObject.ActiveSelf);
        Assert.Same(empty, m2.GetComponent<Image>()!.Sprite);
        GameFixture.Near(home, m2.Transform.Position);
        Assert.False(m2.GetComponent<UIGroup>()!.Interactable);
    }

    [Fact]
    public void A_working_tool_runs_its_working_pictures_with_its_sound_for_the_effect_time_then_completes()
    {
        using var log = new LogCapture();
        var host = ToolRig.Host((b, canvas) =>
        {
            var tray = GameFixture.Image(b, "Tray", b.UI("Holder", canvas), -500f, -300f, 120f, 120f);
            var w = tray.Add<DragToolControlWAnim>();
            ToolRig.Wire(tray, w, "BeginDrag", "onDrag", "EndDrag");
            w.animObjs = [GameFixture.Image(b, "Glow", canvas, 500f, 300f)];
            w.hitValue = 1f;
            w.fadeTime = 3f;
            w.soundIndex = 15;
            w.OnComplete.Add(() => Log.Info("baked"));
        });
        var tray = host.Any("Tray");
        var glow = host.Any("Glow");
        Assert.False(glow.ActiveSelf);
        host.Advance(1f);

        host.DragThrough(tray, glow.Transform.Position);
        Assert.True(glow.ActiveSelf);
        Assert.False(tray.ActiveSelf);
        Assert.Equal(1, host.ParticlePlays(15));
        // The effect lasts 3 s: 2.9 s is just short of it, and the further 0.2 s passes it.
        host.Advance(2.9f);
        Assert.False(log.Contains("baked"));
        host.Advance(0.2f);
        Assert.True(log.Contains("baked"));
        Assert.False(glow.ActiveSelf);
    }
}
