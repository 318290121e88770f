/*
 * Checks the helpers that fade pictures, drive eye animations and fire the reward particles. Each
 * test builds a small scene with GameFixture.Host, calls a helper on an object found by name,
 * moves the host's clock with Advance or Step, and reads the state of the component. Nothing moves
 * between those calls, so the times asserted follow from the steps taken.
 */
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class EffectHelperTests
{
    /// <summary>
    /// Blink lasts 2 seconds, so the half second played in the test stays well inside one loop and
    /// the state time does not wrap back to a small value.
    /// </summary>
    private static AnimatorController Eyes() => new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
        .AddState("Blink", new AnimationClip("Blink", 2f, loop: true));

    [Fact]
    public void A_fade_runs_in_real_time_while_the_tweens_stand_still_at_time_scale_zero()
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Pic", canvas));
        var pic = host.Find("Pic");
        pic.SetActive(false);
        host.World.Clock.TimeScale = 0f;

        pic.FadeTo(0f, 1f, 0.5f);
        pic.scaleTo(2f, 2f, 2f, 0.5f);
        Assert.True(pic.ActiveSelf);
        Assert.Equal(0f, pic.GetComponent<Image>()!.RenderAlpha);

        // 0.6 seconds is past the end of both 0.5 second effects. The fade is finished, while the
        // scale is still one because tweens follow the time scale.
        host.Advance(0.6f);
        Assert.Equal(1f, pic.GetComponent<Image>()!.RenderAlpha);
        Assert.Equal(Vector3.One, pic.Transform.LocalScale);
        Assert.False(host.World.Tweens.IsFading(pic.GetComponent<Image>()));
    }

    [Fact]
    public void Playing_a_state_restarts_it_while_the_eye_guard_leaves_a_current_state_alone()
    {
        var host = GameFixture.Host((b, canvas) => b.UI("Eyes", canvas).Add<Animator>(a => a.Controller = Eyes()));
        var eyes = host.Find("Eyes");
        var ac = eyes.GetComponent<Animator>()!;

        eyes.Play("Blink", true);
        host.Advance(0.5f);
        float t = ac.CurrentStateTime;
        Assert.True(t > 0.4f);

        // Blink is already the current state, so the guard must do nothing. A restart would put
        // the time back near zero, below the value noted in t.
        CommonManager.EyeControl(ac, "Blink");
        host.Step();
        Assert.True(ac.CurrentStateTime > t, "a current state is not restarted");

        eyes.Play("Blink", true);
        // Play takes effect at once, with no step needed before the time reads zero.
        Assert.Equal(0f, ac.CurrentStateTime);

        eyes.EnableAnimation(false);
        Assert.False(ac.Enabled);
        Assert.Null(CommonManager.EyeControl(null, "Blink"));
    }

    [Fact]
    public void The_reward_particle_jumps_to_the_object_and_bursts_there()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            GameFixture.Image(b, "Star", canvas, 300f, 200f);
            // The burst is due at time 0, so a single step is enough to emit all 12 particles.
            b.Object("Reward Particle").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 12)]);
        });
        var star = host.Find("Star");

        // Only the star is passed in; the helper has to reach the particle object in the scene by
        // itself.
        star.PlayRewardParticle();
        host.Step();

        var reward = host.Find("Reward Particle");
        GameFixture.Near(star.Transform.Position, reward.Transform.Position);
        Assert.Equal(12, reward.GetComponent<ParticleEffect>()!.ParticleCount);
    }
}
