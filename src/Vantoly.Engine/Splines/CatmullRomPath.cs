using System.Numerics;

namespace Vantoly.Engine.Splines;

/// <summary>
/// A uniform Catmull-Rom curve through its control points, measured by an arc-length table so that a
/// distance along it maps to a point: equal steps of distance are equal steps along the curve.
/// </summary>
/// <remarks>The end spans take their outer tangents from the end points themselves. Built once; evaluating allocates nothing.</remarks>
public sealed class CatmullRomPath
{
    /// <summary>Samples of each span in the arc-length table.</summary>
    public const int SamplesPerSpan = 24;

    readonly Vector3[] _points;
    // _lengths[k] is the distance to sample k; sample k sits at parameter k / SamplesPerSpan.
    readonly float[] _lengths;

    public CatmullRomPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A curve needs at least two points.", nameof(points));
        _points = [.. points];
        int samples = Spans * SamplesPerSpan;
        _lengths = new float[samples + 1];
        var previous = _points[0];
        for (int k = 1; k <= samples; k++)
        {
            var next = PointAtParameter((float)k / SamplesPerSpan);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, next);
            previous = next;
        }
    }

    public int Spans => _points.Length - 1;

    public float Length => _lengths[^1];

    /// <summary>The point <paramref name="distance"/> along the curve and the unit tangent there; distances outside [0, length] give the ends.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent)
    {
        float t = ParameterAt(distance);
        position = PointAtParameter(t);
        tangent = TangentAtParameter(t);
        float length = tangent.Length();
        tangent = length > 1e-6f ? tangent / length : Vector3.Normalize(_points[^1] - _points[0]);
    }

    public Vector3 PositionAt(float distance) => PointAtParameter(ParameterAt(distance));

    /// <summary>The curve parameter (span index plus the fraction into it) at a distance, from the table.</summary>
    float ParameterAt(float distance)
    {
        if (distance <= 0f) return 0f;
        if (distance >= Length) return Spans;
        int index = Array.BinarySearch(_lengths, distance);
        if (index >= 0) return (float)index / SamplesPerSpan;
        int upper = ~index, lower = upper - 1;
        float share = (distance - _lengths[lower]) / (_lengths[upper] - _lengths[lower]);
        return (lower + share) / SamplesPerSpan;
    }

    Vector3 PointAtParameter(float t)
    {
        Span(t, out var p0, out var p1, out var p2, out var p3, out float u);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    Vector3 TangentAtParameter(float t)
    {
        Span(t, out var p0, out var p1, out var p2, out var p3, out float u);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
    }

    void Span(float t, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float u)
    {
        int i = Math.Clamp((int)MathF.Floor(t), 0, Spans - 1);
        u = t - i;
        p1 = _points[i];
        p2 = _points[i + 1];
        p0 = i > 0 ? _points[i - 1] : p1;
        p3 = i + 2 < _points.Length ? _points[i + 2] : p2;
    }
}
