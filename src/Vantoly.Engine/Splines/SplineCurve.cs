using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Splines;

/// <summary>
/// A curve authored as control points in its object's local space (a Catmull-Rom curve through every
/// point), evaluated in world space by distance along it. Distances are in local units: keep the object unscaled.
/// </summary>
/// <remarks>The arc-length table is built when the curve is created and again on first use after <see cref="Points"/> is set.</remarks>
public sealed class SplineCurve : Component
{
    List<Vector3> _points = [Vector3.Zero, Vector3.UnitZ];
    CatmullRomPath? _path;

    public List<Vector3> Points
    {
        get => _points;
        set { _points = value; _path = null; }
    }

    [Transient]
    public CatmullRomPath Path => _path ??= new CatmullRomPath(_points);

    // With the level rather than at the first evaluation in play.
    protected override void OnCreate() => _ = Path;

    [Transient]
    public float Length => Path.Length;

    /// <summary>The world point <paramref name="distance"/> along the curve and the world direction it runs there.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent)
    {
        Path.Evaluate(distance, out var local, out var localTangent);
        position = Transform.TransformPoint(local);
        tangent = Transform.TransformDirection(localTangent);
    }
}
