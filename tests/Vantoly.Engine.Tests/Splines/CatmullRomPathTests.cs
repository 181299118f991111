/*
 * Checks CatmullRomPath, which turns a distance along a curve into a position and a tangent, and
 * SplineCurve, which does the same for a scene object. Lines and circles serve as input because
 * their lengths, points and directions are known, so the tolerances cover only the spline's
 * approximation. The path tests work on bare points; the curve test adds the object's position and
 * rotation.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Splines;
using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Physics;

namespace Vantoly.Engine.Tests.Splines;

public sealed class CatmullRomPathTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(7.25f, 7.25f)]
    [InlineData(10f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(12f, 10f)]
    public void StraightPath_PlacesDistanceAlongTheLine_AndClampsAtItsEnds(float distance, float expectedZ)
    {
        // Unevenly spaced points: distance, not the parameter, must decide where a point lands.
        var path = new CatmullRomPath([Vector3.Zero, new(0f, 0f, 1f), new(0f, 0f, 6f), new(0f, 0f, 10f)]);

        path.Evaluate(distance, out var position, out var tangent);

        Assert.Equal(10f, path.Length, 0.01f);
        Assert.Equal(expectedZ, position.Z, 0.05f);
        Assert.Equal(0f, position.X, 1e-4f);
        Assert.Equal(Vector3.UnitZ, tangent, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void QuarterCircle_HasTheArcsLength_PointsOnTheCircle_AndTangentsAlongIt()
    {
        const int points = 9;
        const float radius = 4f;
        var circle = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            // Nine points span a quarter turn in steps of 11.25 degrees, from (4, 0, 0) to (0, 0,
            // 4). Dividing by points - 1 puts the last point on the end of the arc.
            var (sin, cos) = MathF.SinCos(MathF.PI / 2f * i / (points - 1));
            circle[i] = new Vector3(radius * cos, 0f, radius * sin);
        }
        var path = new CatmullRomPath(circle);

        Assert.Equal(MathF.PI / 2f * radius, path.Length, 0.05f);
        // With a length near 6.28 the samples are 0.5, 1.0 and so on up to 5.5.
        for (float d = 0.5f; d < path.Length - 0.5f; d += 0.5f)
        {
            path.Evaluate(d, out var position, out var tangent);
            Assert.Equal(radius, position.Length(), 0.02f);
            // On a circle around the origin the tangent is at right angles to the radius, so the
            // dot product is near zero.
            Assert.Equal(0f, Vector3.Dot(tangent, Vector3.Normalize(position)), 0.03f);
            // Constant speed: the arc to the point matches the distance asked for.
            Assert.Equal(d, MathF.Atan2(position.Z, position.X) * radius, 0.05f);
        }
    }

    [Fact]
    public void Curve_EvaluatesInItsObjectsWorldFrame()
    {
        using var runtime = new Runtime(new MemoryPreferences());
        var fuse = new SceneObject("fuse");
        fuse.Transform.Position = new Vector3(3f, 0f, 0f);
        fuse.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var curve = fuse.AddComponent<SplineCurve>();
        curve.Points = [Vector3.Zero, new Vector3(0f, 0f, 4f)];

        curve.Evaluate(2f, out var position, out var tangent);

        Assert.Equal(4f, curve.Length, 1e-3f);
        // Half way along, the local point is (0, 0, 2). The quarter turn about Y takes +Z to +X,
        // giving (2, 0, 0), and the object's position adds 3.
        Assert.Equal(new Vector3(5f, 0f, 0f), position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitX, tangent, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Path_NeedsTwoPoints() =>
        Assert.Throws<ArgumentException>(() => new CatmullRomPath([Vector3.One]));
}
