using System.Numerics;
using Playroom.Desktop.Rendering;

namespace Playroom.Desktop.Tests;

public sealed class RadialFillTests
{
    private static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var points = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(amount, origin, clockwise, points);
        return points[..n];
    }

    // the pie's area, by the fan's triangles, as a share of the unit square
    private static float Area(Vector2[] fan)
    {
        float area = 0f;
        for (int i = 1; i < fan.Length - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void Nothing_shows_at_no_fill(float amount, int expected) => Assert.Equal(expected, Fan(amount, 0, true).Length);

    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_fill_covers_its_share_of_the_square_whatever_its_origin_and_way(float amount, float share)
    {
        for (int origin = 0; origin < 4; origin++)
            foreach (bool clockwise in new[] { true, false })
                Assert.Equal(share, Area(Fan(amount, origin, clockwise)), 3);
    }

    [Theory]
    [InlineData(0, true, 0.5f, 0f, 0f, 0f)]    // from the bottom, clockwise: through the lower left corner
    [InlineData(0, false, 0.5f, 0f, 1f, 0f)]   // the other way: through the lower right
    [InlineData(1, true, 1f, 0.5f, 1f, 0f)]    // from the right, clockwise: down to the lower right
    [InlineData(2, true, 0.5f, 1f, 1f, 1f)]    // from the top, clockwise: to the upper right
    [InlineData(3, true, 0f, 0.5f, 0f, 1f)]    // from the left, clockwise: up to the upper left
    public void A_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float startU, float startV, float cornerU, float cornerV)
    {
        var fan = Fan(0.25f, origin, clockwise);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        AssertNear(new Vector2(startU, startV), fan[1]);
        AssertNear(new Vector2(cornerU, cornerV), fan[2]);
    }

    [Fact]
    public void A_full_fill_passes_all_four_corners_and_closes()
    {
        var fan = Fan(1f, 0, true);
        Assert.Equal(RadialFill.MaxPoints, fan.Length);
        AssertNear(fan[1], fan[^1]);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
