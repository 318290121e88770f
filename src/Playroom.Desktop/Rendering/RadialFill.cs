using System.Numerics;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// The outline of a pie-slice fill in a unit square, as a triangle fan: the centre, then the points on
/// the square's edge from where the fill starts, round through every corner it passes, to where it ends.
/// </summary>
internal static class RadialFill
{
    /// <summary>The most points a fan can have: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan for a fill amount (0..1) starting at the bottom (0), right (1), top (2) or left (3)
    /// into <paramref name="points"/> as (u, v) fractions of the square, v up. Returns how many were
    /// written; fewer than three means nothing shows.
    /// </summary>
    public static int Build(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        float sweep = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f) * 360f;
        if (sweep <= 0f || points.Length < MaxPoints) return 0;
        float start = (origin & 3) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        // clockwise on a y-up screen is a falling angle
        float sign = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnEdge(start);
        // the first corner met going the fill's way, then every quarter turn after it
        float first = Wrap((45f - start) * sign);
        first = first % 90f;
        for (float at = first; at < sweep; at += 90f)
        {
            if (at <= 0f) continue;
            points[n++] = OnEdge(start + at * sign);
        }
        points[n++] = OnEdge(start + sweep * sign);
        return n;
    }

    // where a ray from the centre at an angle (degrees, counter-clockwise from the right) leaves the square
    private static Vector2 OnEdge(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float scale = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Math.Clamp(0.5f + dx * scale, 0f, 1f), Math.Clamp(0.5f + dy * scale, 0f, 1f));
    }

    private static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }
}
