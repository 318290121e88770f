using System.Numerics;

namespace Playroom.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through points, sampled into a polyline so a position can be found by distance: the object
/// moves along it at an even speed. Reused between tweens; building it allocates only while its lists grow.
/// </summary>
internal sealed class PathCurve
{
    private const int SamplesPerSegment = 16;
    private readonly List<Vector3> _points = new(8);
    private readonly List<Vector3> _samples = new(64);
    private readonly List<float> _distances = new(64);

    /// <summary>The curve's length in world units.</summary>
    public float Length { get; private set; }

    /// <summary>Builds the curve from a start point through the given points (the start is left out when it is already the first point).</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        _samples.Clear();
        _distances.Clear();
        if (points.Count == 0 || Vector3.DistanceSquared(start, points[0]) > 1e-10f) _points.Add(start);
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);

        _samples.Add(_points[0]);
        _distances.Add(0f);
        float total = 0f;
        int segments = _points.Count - 1;
        for (int s = 0; s < segments; s++)
        {
            var p0 = _points[Math.Max(s - 1, 0)];
            var p1 = _points[s];
            var p2 = _points[s + 1];
            var p3 = _points[Math.Min(s + 2, _points.Count - 1)];
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                // the segment's last sample is its end point exactly, so the curve passes through every point
                var p = k == SamplesPerSegment ? p2 : CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment);
                total += Vector3.Distance(_samples[^1], p);
                _samples.Add(p);
                _distances.Add(total);
            }
        }
        Length = total;
    }

    /// <summary>The point at a fraction 0..1 of the length (clamped); 1 is the last point exactly.</summary>
    public Vector3 At(float fraction)
    {
        if (_samples.Count == 0) return Vector3.Zero;
        if (!(fraction > 0f)) return _samples[0];
        if (fraction >= 1f || Length <= 0f) return _samples[^1];
        float d = fraction * Length;
        int lo = 0, hi = _distances.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        float u = span > 0f ? (d - _distances[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], u);
    }

    /// <summary>The length of the curve from a start point through points, without keeping it.</summary>
    public static float LengthOf(Vector3 start, IReadOnlyList<Vector3> points)
    {
        var c = new PathCurve();
        c.Build(start, points);
        return c.Length;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
