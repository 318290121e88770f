using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.Particles;

[Collection("Scene")]
public sealed class ParticleEffectTests
{
    private sealed class Fixture
    {
        public Fixture(Action<ParticleEffect> setup)
        {
            Host = new HeadlessHost(new SceneCatalog().Add("T", b =>
            {
                b.Object("Sparkles").Add<ParticleEffect>(e =>
                {
                    e.Lifetime = FloatRange.Constant(10f);
                    setup(e);
                });
            }));
            Host.Load("T");
            Effect = Host.World.Find("Sparkles")!.GetComponent<ParticleEffect>()!;
        }

        public HeadlessHost Host { get; }

        public ParticleEffect Effect { get; }

        public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

        public int DrawnQuads()
        {
            var list = Host.World.UI.BuildDrawList();
            int n = 0;
            foreach (ref readonly var c in list.Commands)
                if (c.Source == Effect.SceneObject) n++;
            return n;
        }
    }

    [Fact]
    public void Bursts_come_out_at_their_times_and_the_particles_outlive_the_run()
    {
        var f = new Fixture(e =>
        {
            e.Duration = 1f;
            e.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5)];
            e.Lifetime = FloatRange.Constant(2f);
        });
        f.Effect.Play();
        Assert.Equal(10, f.Effect.ParticleCount);
        f.Seconds(0.45f);
        Assert.Equal(10, f.Effect.ParticleCount);
        f.Seconds(0.1f);
        Assert.Equal(15, f.Effect.ParticleCount);
        f.Seconds(0.6f);
        Assert.False(f.Effect.IsEmitting);
        Assert.True(f.Effect.IsPlaying);
        Assert.Equal(15, f.Effect.ParticleCount);
        f.Seconds(1f); // the first burst has lived its two seconds
        Assert.Equal(5, f.Effect.ParticleCount);
        f.Seconds(0.5f);
        Assert.Equal(0, f.Effect.ParticleCount);
        Assert.False(f.Effect.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_run_and_playing_again_restarts_the_run()
    {
        var f = new Fixture(e =>
        {
            e.Duration = 1f;
            e.Looping = true;
            e.Bursts = [new ParticleBurst(0f, 4)];
        });
        f.Effect.Play();
        f.Seconds(2.5f);
        Assert.Equal(12, f.Effect.ParticleCount);
        f.Effect.Play();
        Assert.Equal(16, f.Effect.ParticleCount);
        Assert.Equal(0f, f.Effect.Time);
    }

    [Fact]
    public void The_rate_emits_steadily_and_switching_emission_off_lets_the_live_ones_finish()
    {
        var f = new Fixture(e =>
        {
            e.Duration = 5f;
            e.RateOverTime = 20f;
            e.Lifetime = FloatRange.Constant(1.5f);
        });
        f.Effect.Play();
        f.Seconds(1f);
        Assert.InRange(f.Effect.ParticleCount, 19, 20);
        f.Effect.EmissionEnabled = false;
        f.Seconds(1f);
        Assert.InRange(f.Effect.ParticleCount, 9, 11); // those from the last half second live on
        Assert.False(f.Effect.IsEmitting);
        f.Effect.Emit(3); // asking for particles works with emission off
        f.Seconds(0.6f);
        Assert.Equal(3, f.Effect.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_the_live_particles()
    {
        var f = new Fixture(e => e.MaxParticles = 8);
        f.Effect.Emit(5);
        f.Effect.Emit(5);
        Assert.Equal(8, f.Effect.ParticleCount);
    }

    [Fact]
    public void Deactivating_hides_and_stops_the_effect_and_activating_plays_it_again_when_it_plays_on_activation()
    {
        var f = new Fixture(e =>
        {
            e.PlayOnAwake = true;
            e.Looping = true;
            e.RateOverTime = 30f;
            e.Bursts = [new ParticleBurst(0f, 6)];
        });
        Assert.True(f.Effect.IsEmitting);
        f.Seconds(0.5f);
        Assert.Equal(f.Effect.ParticleCount, f.DrawnQuads());
        Assert.True(f.DrawnQuads() > 6);

        f.Effect.SceneObject.SetActive(false);
        Assert.Equal(0, f.Effect.ParticleCount);
        Assert.False(f.Effect.IsPlaying);
        Assert.Equal(0, f.DrawnQuads());

        f.Effect.SceneObject.SetActive(true);
        Assert.Equal(6, f.Effect.ParticleCount);
        Assert.Equal(6, f.DrawnQuads());
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_particles_stay_where_they_were_emitted(SimulationSpace space, float expectedX)
    {
        var f = new Fixture(e =>
        {
            e.Space = space;
            e.Speed = FloatRange.Constant(0f);
        });
        f.Effect.Emit(1);
        f.Effect.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Host.Step();
        Assert.Equal(expectedX, f.Effect.WorldPosition(f.Effect.Particles[0]).X, 4);
        var quad = f.Host.World.UI.BuildDrawList().Commands[0];
        Assert.Equal(expectedX, quad.Centre.X, 4);
        Assert.Equal(SortingLayers.Particle, quad.SortingLayer);
    }

    [Fact]
    public void Particles_leave_within_the_cone_at_their_speeds_and_fall_under_gravity()
    {
        var f = new Fixture(e =>
        {
            e.ConeAngle = 60f;
            e.Speed = new FloatRange(2f, 4f);
            e.Lifetime = new FloatRange(3f, 5f);
            e.Size = new FloatRange(0.1f, 0.3f);
            e.Rotation = new FloatRange(0f, 90f);
            e.Gravity = new Vector2(0f, -10f);
        });
        f.Effect.Transform.EulerZ = 90f; // the cone turns with the object: up becomes left
        f.Effect.Space = SimulationSpace.World;
        f.Effect.Emit(50);
        foreach (var p in f.Effect.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            if (angle < 0f) angle += 360f;
            Assert.InRange(angle, 150f - 0.01f, 210f + 0.01f);
            Assert.InRange(p.Lifetime, 3f, 5f);
            Assert.InRange(p.Size, 0.1f, 0.3f);
            Assert.InRange(p.Rotation, 0f, 90f);
        }

        var g = new Fixture(e => e.Speed = FloatRange.Constant(0f));
        g.Effect.Gravity = new Vector2(0f, -10f);
        g.Effect.Emit(1);
        g.Seconds(1f);
        Assert.InRange(g.Effect.Particles[0].Position.Y, -5.2f, -4.9f);
    }

    [Fact]
    public void Colour_and_size_follow_the_particles_life()
    {
        var f = new Fixture(e =>
        {
            e.Lifetime = FloatRange.Constant(1f);
            e.Size = FloatRange.Constant(1f);
            e.SizeOverLifeStart = 1f;
            e.SizeOverLifeEnd = 3f;
            e.StartColourA = new Colour(1f, 0f, 0f);
            e.StartColourB = new Colour(1f, 0f, 0f);
            e.ColourOverLifeEnd = new Colour(1f, 1f, 1f, 0f);
        });
        f.Effect.Emit(1);
        f.Seconds(0.5f);
        var p = f.Effect.Particles[0];
        Assert.Equal(2f, p.Size, 2);
        Assert.Equal(0.5f, p.Colour.A, 2);
        Assert.Equal(0f, p.Colour.G);
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero_unless_the_effect_runs_on_real_time()
    {
        var f = new Fixture(e => e.Lifetime = FloatRange.Constant(0.5f));
        f.Host.World.Clock.TimeScale = 0f;
        f.Effect.Emit(2);
        f.Seconds(1f);
        Assert.Equal(2, f.Effect.ParticleCount);
        f.Effect.UnscaledTime = true;
        f.Seconds(0.6f);
        Assert.Equal(0, f.Effect.ParticleCount);
    }

    [Fact]
    public void A_running_effect_and_its_drawing_allocate_nothing_after_warm_up()
    {
        var f = new Fixture(e =>
        {
            e.Looping = true;
            e.Duration = 0.5f;
            e.RateOverTime = 120f;
            e.Bursts = [new ParticleBurst(0f, 20), new ParticleBurst(0.25f, 10)];
            e.Lifetime = new FloatRange(0.3f, 0.8f);
            e.Gravity = new Vector2(0f, -3f);
            e.ColourOverLifeEnd = Colour.Clear;
            e.MaxParticles = 300;
        });
        f.Effect.Play();
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            f.Host.World.UI.BuildDrawList();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            f.Host.World.UI.BuildDrawList();
            f.Effect.Emit(2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Effect.ParticleCount > 50);
    }
}
