/*
 * Checks the easing curves by sampling them: their end points, overshoot, dips, monotonic rise and
 * mirror symmetry, and that evaluating them allocates no memory. It also pins the mapping between
 * curve names and EaseType values, including the fallback for missing and unknown names. Max and
 * Min do the sampling for the tests on a curve's range. The tests that capture the log sit in a
 * class of their own, in the "Scene" collection.
 */
using Playroom.Engine.Logging;
using Playroom.Engine.Tweening;

namespace Playroom.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Supplies the names from Easing itself, so a newly added curve is tested without touching
    /// this list. "punch" is left out because it ends at 0, not 1.
    /// </summary>
    public static TheoryData<string> ProgressCurveNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in Easing.Names)
            if (name != "punch") data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ProgressCurveNames))]
    public void Every_named_curve_starts_at_0_and_ends_exactly_at_1_and_gets_there_continuously(string name)
    {
        Assert.True(Easing.TryParse(name, out EaseType type));

        Assert.Equal(0f, Easing.Evaluate(type, 0f));
        Assert.Equal(1f, Easing.Evaluate(type, 1f));
        // The exact ends must not hide a curve that jumps to them (circ is steepest: sqrt of 2e-4 off).
        Assert.InRange(Easing.Evaluate(type, 0.0001f), -0.02f, 0.02f);
        // The far end gets the same 0.02 of room: circ is about sqrt(0.0002) = 0.014 away from its
        // end here.
        Assert.InRange(Easing.Evaluate(type, 0.9999f), 0.98f, 1.02f);
        // A tween whose clock runs past its time still lands on the end, and never before its start.
        Assert.Equal(1f, Easing.Evaluate(type, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(type, -0.5f));
        // NaN fails every ordered comparison, so range checks alone would let it through; it has
        // to count as the start.
        Assert.Equal(0f, Easing.Evaluate(type, float.NaN));
    }

    [Fact]
    public void Every_curve_has_a_name_and_the_names_round_trip()
    {
        // Equal counts alone would not catch two curves sharing a name; the round trip below does,
        // as one name can parse to only one of them.
        Assert.Equal(Enum.GetValues<EaseType>().Length, Easing.Names.Count);
        foreach (EaseType type in Enum.GetValues<EaseType>())
        {
            Assert.True(Easing.TryParse(Easing.NameOf(type), out EaseType back));
            Assert.Equal(type, back);
        }
    }

    [Theory]
    [InlineData("linear", EaseType.Linear)]
    [InlineData("easeOutExpo", EaseType.EaseOutExpo)]
    [InlineData("easeInBack", EaseType.EaseInBack)]
    [InlineData("easeOutBack", EaseType.EaseOutBack)]
    [InlineData("easeOutElastic", EaseType.EaseOutElastic)]
    [InlineData("easeInOutSine", EaseType.EaseInOutSine)]
    [InlineData("easeOutCirc", EaseType.EaseOutCirc)]
    [InlineData("spring", EaseType.Spring)]
    [InlineData("punch", EaseType.Punch)]
    public void The_games_curve_names_find_their_curves(string name, EaseType expected)
    {
        Assert.Equal(expected, Easing.FromName(name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_curve_named_gives_easeOutExpo(string? name)
    {
        // Null and empty mean that no curve was chosen, and they give the same curve as an unknown
        // name does.
        Assert.Equal(EaseType.EaseOutExpo, Easing.FromName(name));
    }


    [Theory]
    [InlineData(EaseType.Spring)]
    [InlineData(EaseType.EaseOutBack)]
    [InlineData(EaseType.EaseInOutBack)]
    [InlineData(EaseType.EaseOutElastic)]
    public void Overshooting_curves_go_above_1_before_settling(EaseType type)
    {
        // The 5% margin asks for a clear overshoot, not a rounding error. EaseInOutBack is also in
        // the next test because it both dips and overshoots.
        Assert.True(Max(type) > 1.05f, type + " never overshoots");
        Assert.Equal(1f, Easing.Evaluate(type, 1f));
    }

    [Theory]
    [InlineData(EaseType.EaseInBack)]
    [InlineData(EaseType.EaseInOutBack)]
    [InlineData(EaseType.EaseInElastic)]
    public void Curves_that_pull_back_dip_below_0_first(EaseType type)
    {
        Assert.True(Min(type) < -0.05f, type + " never dips below 0");
    }

    [Fact]
    public void Spring_settles_once_its_overshoot_is_spent()
    {
        // A pop-up must not still be visibly wobbling in its last fifth.
        for (int i = 80; i <= 100; i++)
            Assert.InRange(Easing.Evaluate(EaseType.Spring, i / 100f), 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(EaseType.EaseInBounce)]
    [InlineData(EaseType.EaseOutBounce)]
    [InlineData(EaseType.EaseInOutBounce)]
    public void Bounce_curves_stay_between_0_and_1(EaseType type)
    {
        // The bounds have no tolerance, so even a tiny step outside 0 to 1 fails.
        Assert.InRange(Min(type), 0f, 1f);
        Assert.InRange(Max(type), 0f, 1f);
    }

    [Fact]
    public void Punch_shakes_both_ways_and_comes_back_to_rest()
    {
        Assert.Equal(0f, Easing.Evaluate(EaseType.Punch, 0f));
        Assert.Equal(0f, Easing.Evaluate(EaseType.Punch, 1f));
        // Past its time the punch must stay at rest, where the other curves hold 1.
        Assert.Equal(0f, Easing.Evaluate(EaseType.Punch, 2f));
        Assert.True(Max(EaseType.Punch) > 0.5f);
        Assert.True(Min(EaseType.Punch) < -0.3f);
        // Close to the end the shake must have nearly died out, otherwise the exact 0 at the end
        // would show as a jump.
        Assert.InRange(Easing.Evaluate(EaseType.Punch, 0.98f), -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.EaseInQuad)]
    [InlineData(EaseType.EaseInOutCubic)]
    [InlineData(EaseType.EaseOutQuint)]
    [InlineData(EaseType.EaseInOutSine)]
    [InlineData(EaseType.EaseOutExpo)]
    [InlineData(EaseType.EaseInOutCirc)]
    public void Plain_curves_never_go_backwards(EaseType type)
    {
        // Starts from the value at 0. Equal neighbours are allowed, but there is no tolerance for
        // a step back, however small.
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(type, i / 1000f);
            Assert.True(v >= previous, type + " goes back at " + i / 1000f);
            previous = v;
        }
    }

    [Fact]
    public void In_and_out_curves_mirror_each_other()
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // An out curve is its in curve turned around: out(t) = 1 - in(1 - t). For cubic at t =
            // 0.25 that is 1 - 0.75^3 = 0.578125. Five decimals leave room for float rounding.
            Assert.Equal(1f - Easing.Evaluate(EaseType.EaseInCubic, 1f - t), Easing.Evaluate(EaseType.EaseOutCubic, t), 5);
            Assert.Equal(1f - Easing.Evaluate(EaseType.EaseInBack, 1f - t), Easing.Evaluate(EaseType.EaseOutBack, t), 5);
            Assert.Equal(1f - Easing.Evaluate(EaseType.EaseInBounce, 1f - t), Easing.Evaluate(EaseType.EaseOutBounce, t), 5);
        }
    }

    [Fact]
    public void Evaluating_a_curve_allocates_nothing()
    {
        float sum = 0f;
        // Fetched before measuring, because Enum.GetValues allocates its array. The first pass
        // over the curves likewise gets one-time costs, such as static set-up, out of the way.
        EaseType[] all = Enum.GetValues<EaseType>();
        for (int i = 0; i < all.Length; i++) sum += Easing.Evaluate(all[i], 0.5f); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < all.Length; i++)
            for (int s = 0; s <= 100; s++) sum += Easing.Evaluate(all[i], s / 100f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Uses the sum, so the evaluations have a visible result, and catches any NaN or infinity
        // among them.
        Assert.True(float.IsFinite(sum));
    }

    /// <summary>
    /// Returns the highest of 2001 evenly spaced samples, both ends included, so a true peak
    /// between two samples can be slightly higher. MathF.Max passes NaN on, which makes the
    /// callers' checks fail.
    /// </summary>
    private static float Max(EaseType type)
    {
        float max = float.MinValue;
        for (int i = 0; i <= 2000; i++) max = MathF.Max(max, Easing.Evaluate(type, i / 2000f));
        return max;
    }

    /// <summary>
    /// The counterpart of Max, with the same samples and the same handling of NaN.
    /// </summary>
    private static float Min(EaseType type)
    {
        float min = float.MaxValue;
        for (int i = 0; i <= 2000; i++) min = MathF.Min(min, Easing.Evaluate(type, i / 2000f));
        return min;
    }
}

[Collection("Scene")]
public sealed class EasingNameFallbackTests
{
    [Theory]
    [InlineData("wobble")]
    [InlineData("EaseOutBack")] // names are case-sensitive
    [InlineData("easeoutback")]
    [InlineData(" linear")]
    public void An_unknown_curve_name_is_logged_and_falls_back_to_easeOutExpo(string name)
    {
        using var log = new LogCapture();

        Assert.False(Easing.TryParse(name, out EaseType parsed));
        // A failed parse still sets the out value, to the same fallback that FromName returns.
        Assert.Equal(EaseType.EaseOutExpo, parsed);
        Assert.Equal(EaseType.EaseOutExpo, Easing.FromName(name));
        // TryParse and FromName were both called, yet one line is expected in all. The name is
        // matched inside its quotes, which keeps the leading space of " linear" visible.
        Assert.Equal(1, log.Count("\"" + name + "\""));
    }
}
