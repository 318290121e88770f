/*
 * Runs the small decorative behaviours, such as pulsing, floating, swiping, drifting and gliding,
 * in a headless game and compares what they do with expected ranges. Most tests build a scene
 * through GameFixture.Host, set the behaviour up inside the builder callback, then step frame by
 * frame and collect positions or scales. Cyclic motion is judged by the extremes of the samples,
 * so the number of frames must cover both ends of the swing. Timed motion is checked just before
 * and just after its due moment. The flower test makes its own host because it needs two scenes.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Animation;

namespace Playroom.Game.Tests.Animation;

[Collection("Scene")]
public sealed class DecorativeMotionTests
{
    [Fact]
    public void A_breathing_button_swings_between_0_9_and_1_1_freezes_while_it_takes_no_taps_and_stops_for_good_at_rest_size()
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Next", canvas).Add<Pulsate>());
        var next = host.Find("Next");
        var sizes = new List<float>();
        // At 60 frames a second this is about 1.7 s, which has to take in both the smallest and
        // the largest size for the ranges below to hold.
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            sizes.Add(next.Transform.LocalScale.X);
        }
        Assert.InRange(sizes.Min(), 0.899f, 0.91f);
        Assert.InRange(sizes.Max(), 1.09f, 1.101f);

        var group = next.Add<UIGroup>();
        group.Interactable = false;
        // One frame passes before the size is recorded, so that the pulse has seen the group go
        // non-interactable. From then on the size must stay exactly equal.
        host.Step();
        var frozen = next.Transform.LocalScale;
        host.Advance(0.5f);
        Assert.Equal(frozen, next.Transform.LocalScale);
        group.Interactable = true;
        host.Advance(0.2f);
        Assert.NotEqual(frozen, next.Transform.LocalScale);

        // Stopping does more than freeze: the size goes back to exactly 1, whatever point of the
        // swing it was at.
        next.GetComponent<Pulsate>()!.StopPulsate();
        host.Advance(0.5f);
        Assert.Equal(Vector3.One, next.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_floating_thing_bobs_half_a_unit_up_and_down_or_only_when_not_upright_side_to_side(bool vertical, bool horizontal)
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Balloon", canvas, 200f, 100f).Add<Floating>(f =>
        {
            f.Vertical = vertical;
            f.Horizontal = horizontal;
        }));
        var balloon = host.Find("Balloon");
        var xs = new List<float>();
        var ys = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            xs.Add(balloon.Transform.Position.X);
            ys.Add(balloon.Transform.Position.Y);
        }
        // Vertical wins when both flags are set, so in the case true, true the height moves and x
        // must stay still. Only with Vertical off does x move.
        var (moving, still) = vertical ? (ys, xs) : (xs, ys);
        // Half the distance between the extremes is the amplitude: a swing from 0.5 to 1.5 gives
        // 0.5. The lower bound allows for frames that fall just beside the peak.
        Assert.InRange((moving.Max() - moving.Min()) / 2f, 0.49f, 0.501f);
        Assert.Equal(still.Min(), still.Max(), 0.0001f);
    }

    [Theory]
    [InlineData(100f, 20f, "Right")]
    [InlineData(-100f, 20f, "Left")]
    [InlineData(20f, 120f, "Up")]
    [InlineData(-10f, -90f, "Down")]
    [InlineData(100f, 100f, "")]
    [InlineData(0f, 0f, "")]
    public void A_swipe_counts_only_within_thirty_degrees_of_an_axis(float dx, float dy, string fired)
    {
        // The offsets lie about 11 degrees off the axis for (100, 20), 9 for (20, 120) and 6 for
        // (-10, -90), all inside the limit. (100, 100) is at 45 degrees and belongs to no
        // direction, and (0, 0) has no direction at all.
        var heard = new List<string>();
        var host = GameFixture.Host((b, canvas) => canvas.Add<SwipeControl>(s =>
        {
            s.Left = s.Right = s.Up = s.Down = true;
            s.SwipeLeft.Add(() => heard.Add("Left"));
            s.SwipeRight.Add(() => heard.Add("Right"));
            s.SwipeUp.Add(() => heard.Add("Up"));
            s.SwipeDown.Add(() => heard.Add("Down"));
        }));
        var from = new Vector2(900f, 500f);
        host.Drag(from, from + new Vector2(dx, dy));
        host.Step();
        // The whole list is compared, so a swipe must fire its own event once and none of the
        // other three.
        Assert.Equal(fired == "" ? [] : new[] { fired }, heard);
    }

    [Fact]
    public void A_swipe_in_a_direction_not_asked_for_or_while_not_detecting_fires_nothing()
    {
        var heard = 0;
        var host = GameFixture.Host((b, canvas) => canvas.Add<SwipeControl>(s =>
        {
            // Only Up is switched on, although SwipeRight has a listener too. The rightward drag
            // therefore shows that the flag decides, not the presence of a listener.
            s.Up = true;
            s.SwipeUp.Add(() => heard++);
            s.SwipeRight.Add(() => heard++);
        }));
        var swipe = host.World.FindFirst<SwipeControl>()!;
        host.Drag(new Vector2(500f, 500f), new Vector2(700f, 500f));
        Assert.Equal(0, heard);
        host.Drag(new Vector2(500f, 300f), new Vector2(500f, 600f));
        Assert.Equal(1, heard);
        // The same upward drag that has just counted is repeated, so the unchanged total can only
        // come from the switch.
        swipe.isDetecting = false;
        host.Drag(new Vector2(500f, 300f), new Vector2(500f, 600f));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_drifting_cloud_that_reaches_the_wrap_at_x_12_comes_back_at_x_2_and_drifts_on()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var cloud = b.Object("Cloud");
            cloud.Tag = "cloud";
            cloud.Transform.LocalPosition = new Vector3(9f, 3f, 0f);
            cloud.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            cloud.Add<BoxCollider2D>(c => c.Size = new Vector2(0.2f, 1f));
            cloud.Add<CloudMover>();
            // The edge is 0.2 wide around x = 12 and the cloud 0.2 wide around its centre, so they
            // touch when the cloud is near x = 11.8. From x = 9 at about one unit a second that
            // takes some 2.8 s.
            var edge = b.Object("Edge");
            edge.Transform.LocalPosition = new Vector3(12f, 3f, 0f);
            edge.Add<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(0.2f, 20f);
                c.IsTrigger = true;
            });
            edge.Add<cloude>();
            // The bird moves and collides like the cloud but has no "cloud" tag, so it must pass
            // through the edge.
            var bird = b.Object("Bird");
            bird.Transform.LocalPosition = new Vector3(11f, 3f, 0f);
            bird.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            bird.Add<BoxCollider2D>(c => c.Size = new Vector2(0.2f, 1f));
            bird.Add<CloudMover>();
        });
        var cloud = host.Find("Cloud");
        var bird = host.Find("Bird");
        float last = cloud.Transform.Position.X;
        float? jumpedTo = null;
        // The limit of 240 frames, 4 s, leaves room for the 2.8 s drift and makes a missing wrap
        // fail at the NotNull check instead of looping for ever.
        for (int i = 0; i < 240 && jumpedTo is null; i++)
        {
            host.Step();
            float x = cloud.Transform.Position.X;
            // The cloud drifts to the right only, so the first fall in x is the jump back.
            if (x < last) jumpedTo = x;
            last = x;
        }
        Assert.NotNull(jumpedTo);
        Assert.InRange(jumpedTo!.Value, 1.9f, 2.1f);
        Assert.Equal(3f, cloud.Transform.Position.Y, 0.001f);
        // One more second must add about one unit, which shows that the cloud keeps its speed
        // after the jump.
        host.Advance(1f);
        Assert.InRange(cloud.Transform.Position.X, jumpedTo.Value + 0.9f, jumpedTo.Value + 1.1f);
        // only clouds wrap
        Assert.True(bird.Transform.Position.X > 13f);
    }

    [Fact]
    public void Only_the_first_flower_shower_lives_on_across_scenes_and_it_showers_when_asked()
    {
        // Both scenes use this same builder, so loading B brings a second holder with the same
        // tag, which has to give way to the first.
        static void Shower(SceneBuilder b)
        {
            var holder = b.Object("Flowers");
            holder.Tag = "Respawn";
            var rain = b.Object("Rain", holder).Add<ParticleEffect>(p => p.Duration = 2f);
            holder.Add<FlowerParticle>(f => f.FlowerP = [rain]);
        }
        var host = new HeadlessHost(new SceneCatalog().Add("A", Shower).Add("B", Shower));
        host.Load("A");
        var first = host.World.FindFirst<FlowerParticle>()!;
        Assert.False(first.FlowerP[0]!.SceneObject.ActiveSelf);

        host.World.Scenes.Load("B");
        // Two frames are allowed for the change of scene and the removal of the second holder
        // before the tagged objects are counted.
        host.Step(2);
        Assert.Single(host.World.FindAllWithTag("Respawn"));
        // One holder left is not enough: it must be the very instance from scene A, still with its
        // own particle effect.
        Assert.Same(first, host.World.FindFirst<FlowerParticle>());

        first.PlayFlowerParticle();
        host.Step();
        Assert.True(first.FlowerP[0]!.IsPlaying);
    }

    [Fact]
    public void A_glide_of_two_seconds_reports_its_arrival_after_two_seconds_at_the_end_marker()
    {
        int arrived = 0;
        var host = GameFixture.Host((b, canvas) =>
        {
            var from = b.UI("From", canvas);
            from.Rect().AnchoredPosition = new Vector2(-500f, 0f);
            var to = b.UI("To", canvas);
            to.Rect().AnchoredPosition = new Vector2(500f, 200f);
            var cake = GameFixture.Image(b, "Cake", canvas);
            cake.SetActive(false);
            canvas.Add<Playroom.Game.Tests.Animation.Holder>(h => h.Target = cake);
            cake.Add<MyMoveControl>(m =>
            {
                m.startPos = from;
                m.endPos = to;
                m.time = 2f;
                m.OnComplete.Add(() => arrived++);
            });
        });
        // The cake starts switched off and is reached through the Holder on the canvas. StartMove
        // switches it on itself, as the next check shows.
        var cake = host.World.FindFirst<Holder>()!.Target!;
        cake.GetComponent<MyMoveControl>()!.StartMove();
        Assert.True(cake.ActiveSelf);
        // Arrival is bracketed: not yet reported at 1.9 s, reported exactly once at 2.1 s.
        host.Advance(1.9f);
        Assert.Equal(0, arrived);
        host.Advance(0.2f);
        Assert.Equal(1, arrived);
        GameFixture.Near(host.Find("To").Transform.Position, cake.Transform.Position);
    }

    [Fact]
    public void An_arrow_slides_to_its_far_end_and_back_in_its_colour_and_second_picture()
    {
        var pictures = new[] { GameFixture.Square, new Playroom.Engine.Assets.Sprite("Art/arrow_red.svg", 80, 40) };
        var host = GameFixture.Host((b, canvas) =>
        {
            var far = b.UI("Far", canvas);
            far.Rect().AnchoredPosition = new Vector2(300f, 0f);
            var arrow = GameFixture.Image(b, "Arrow", canvas);
            canvas.Add<ArrowAnimate>(a =>
            {
                a.Arrow = arrow;
                a.moveToObj = far;
                a.isAnimate = true;
                a.isColorChange = true;
                a.arrowSprs = pictures;
                a.ArrowColor = Colour.FromBytes(0xff, 0x40, 0x40);
            });
        });
        var arrow = host.Find("Arrow");
        // With isAnimate set the arrow takes entry 1 of its pictures, not entry 0, and the tint
        // goes on top of it.
        Assert.Same(pictures[1], arrow.GetComponent<Image>()!.Sprite);
        Assert.Equal(Colour.FromBytes(0xff, 0x40, 0x40), arrow.GetComponent<Image>()!.Colour);
        var xs = new List<float>();
        // These 72 frames are 1.2 s, one trip out and back. The far marker at 300 canvas units
        // lies at x = 3 in the world, so the largest x is near 3 and the last one near 0 again.
        for (int i = 0; i < 72; i++)
        {
            host.Step();
            xs.Add(arrow.Transform.Position.X);
        }
        Assert.InRange(xs.Max(), 2.95f, 3.001f);
        Assert.InRange(xs[^1], -0.001f, 0.2f);
    }
}

/// <summary>Holds a reference to an object that starts switched off, for a test to reach it.</summary>
public sealed class Holder : Behaviour
{
    public SceneObject? Target;
}
