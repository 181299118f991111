/*
 * Boxes a placed mesh by the extremes of its eight transformed corners, so a rotated mesh gets a
 * box that encloses it but may be larger than it needs.
 */
using System.Numerics;

namespace Vantoly.Desktop.Drawing;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct WorldBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>The box around local bounds placed by <paramref name="localToWorld"/>.</summary>
    public static WorldBounds Of(Vector3 min, Vector3 max, in Matrix4x4 localToWorld)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose max for X, Y and Z: i = 5 gives (max.X, min.Y, max.Z).
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var world = Vector3.Transform(corner, localToWorld);
            lo = Vector3.Min(lo, world);
            hi = Vector3.Max(hi, world);
        }
        return new WorldBounds(lo, hi);
    }

    /// <summary>
    /// Height is ignored and the edges count as inside.
    /// </summary>
    public bool ContainsXZ(Vector3 point) => point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Z && point.Z <= Max.Z;
}
