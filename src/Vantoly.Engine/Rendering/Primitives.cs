/*
 * Turns a primitive's name or enum value into a mesh whose geometry is computed in code. A lookup
 * by name is checked and then goes through Get, which indexes a table of lazy builders, so a mesh
 * is made on its first request and the same instance is returned afterwards. Each builder fills
 * its own MeshBuilder, either with a profile to be turned around the Y axis or with flat faces,
 * each given a direction that points out of the solid. Tiled cubes share the plain cube's builder
 * but bypass the table, so they are not cached.
 */
using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// The numeric values index the Meshes table, so members and builders must keep the same order:
/// Capsule is 3 and BuildCapsule is the fourth entry.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
    Wedge,
    Torus,
}

/// <summary>
/// The built-in low-poly meshes, built once and shared. Each is centred on its object's origin: the cube,
/// wedge and sphere span 1 unit; the cylinder and capsule are 1 wide and 2 tall along Y; the cone is 1
/// wide and 1 tall with its tip up; the plane is 1 × 1 in XZ facing +Y; the quad is 1 × 1 in XY facing
/// -Z (towards a camera looking along +Z); the wedge is a ramp rising towards +Z; the torus lies in XZ.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Steps around the Y axis; the torus takes twice as many around its ring.
    /// </summary>
    const int Segments = 12;
    /// <summary>
    /// Bands from pole to pole of the sphere and around the torus's tube. Each capsule cap takes
    /// half, by integer division, so an odd value would lose a band there.
    /// </summary>
    const int Rings = 8;

    /// <summary>
    /// Lazy's default mode runs a builder only once, even if several threads ask for the mesh at
    /// the same time.
    /// </summary>
    static readonly Lazy<Mesh>[] Meshes =
    [
        new(BuildCube), new(BuildSphere), new(BuildCylinder), new(BuildCapsule), new(BuildCone),
        new(BuildPlane), new(BuildQuad), new(BuildWedge), new(BuildTorus),
    ];

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);
    public static Mesh Wedge => Get(PrimitiveType.Wedge);
    public static Mesh Torus => Get(PrimitiveType.Torus);

    /// <summary>
    /// A value outside the enum throws IndexOutOfRangeException. Find tests IsDefined first because
    /// Enum.TryParse also accepts numbers, such as "42".
    /// </summary>
    public static Mesh Get(PrimitiveType type) => Meshes[(int)type].Value;

    /// <summary>The primitive named <paramref name="name"/> (as in <see cref="PrimitiveType"/>, any case), or null.</summary>
    public static Mesh? Find(string name) =>
        Enum.TryParse<PrimitiveType>(name, ignoreCase: true, out var type) && Enum.IsDefined(type) ? Get(type) : null;

    static Mesh BuildCube() => BuildTiledCube(1, "Cube");

    /// <summary>A unit cube with every face tiled <paramref name="tiles"/> × <paramref name="tiles"/>: 12 n² triangles, as a detailed wall has.</summary>
    public static Mesh TiledCube(int tiles) => BuildTiledCube(tiles, $"TiledCube{tiles}");

    /// <summary>
    /// With zero or negative tiles the inner loops never run, so no face is added and nothing is
    /// divided by zero.
    /// </summary>
    static Mesh BuildTiledCube(int tiles, string name)
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            // The other two axes in cyclic order: for Y (a = 1) they are Z and X.
            var t1 = axes[(a + 1) % 3];
            var t2 = axes[(a + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The face's centre, which also serves as its outward direction. The corners come
                // in the same order for both signs, so only this tells the two sides apart.
                var c = n * (0.5f * sign);
                for (int i = 0; i < tiles; i++)
                    for (int j = 0; j < tiles; j++)
                    {
                        // The cast avoids integer division. With 2 tiles the edges run -0.5, 0,
                        // 0.5, and neighbours compute their common edge from the same fraction, so
                        // no gap opens.
                        var u0 = t1 * ((float)i / tiles - 0.5f);
                        var u1 = t1 * ((float)(i + 1) / tiles - 0.5f);
                        var v0 = t2 * ((float)j / tiles - 0.5f);
                        var v1 = t2 * ((float)(j + 1) / tiles - 0.5f);
                        b.AddQuad(c + u0 + v0, c + u1 + v0, c + u1 + v1, c + u0 + v1, c);
                    }
            }
        }
        return b.Build(name);
    }

    static Mesh BuildSphere()
    {
        var b = new MeshBuilder();
        Span<Vector2> profile = stackalloc Vector2[Rings + 1];
        for (int i = 0; i <= Rings; i++)
        {
            // Half a turn from the top pole down: i = 0 gives (0, 0.5), i = 4 the equator at (0.5,
            // 0).
            var (sin, cos) = MathF.SinCos(MathF.PI * i / Rings);
            profile[i] = new Vector2(0.5f * sin, 0.5f * cos);
        }
        b.AddLathe(profile, Segments);
        return b.Build("Sphere");
    }

    static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        // Points are (radius, height); starting and ending on the axis closes both ends with caps.
        b.AddLathe([new(0f, 1f), new(0.5f, 1f), new(0.5f, -1f), new(0f, -1f)], Segments);
        return b.Build("Cylinder");
    }

    static Mesh BuildCapsule()
    {
        var b = new MeshBuilder();
        const int half = Rings / 2;
        Span<Vector2> profile = stackalloc Vector2[2 * (half + 1)];
        for (int i = 0; i <= half; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i / half);
            profile[i] = new Vector2(0.5f * sin, 0.5f + 0.5f * cos);
            // Filled from both ends at once, top cap forwards and bottom cap backwards. They meet
            // at indices 4 and 5, (0.5, 0.5) and (0.5, -0.5), whose gap forms the straight wall.
            profile[profile.Length - 1 - i] = new Vector2(0.5f * sin, -0.5f - 0.5f * cos);
        }
        b.AddLathe(profile, Segments);
        return b.Build("Capsule");
    }

    static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        b.AddLathe([new(0f, 0.5f), new(0.5f, -0.5f), new(0f, -0.5f)], Segments);
        return b.Build("Cone");
    }

    static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        Vector3 frontLeft = new(-0.5f, -0.5f, -0.5f), frontRight = new(0.5f, -0.5f, -0.5f);
        Vector3 backLeft = new(-0.5f, -0.5f, 0.5f), backRight = new(0.5f, -0.5f, 0.5f);
        Vector3 topLeft = new(-0.5f, 0.5f, 0.5f), topRight = new(0.5f, 0.5f, 0.5f);
        b.AddQuad(frontLeft, frontRight, backRight, backLeft, -Vector3.UnitY);
        b.AddQuad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        // The slope, from the low front edge to the high back edge. Its direction is perpendicular
        // to the rise (0, 1, 1) and is not of unit length.
        b.AddQuad(frontLeft, frontRight, topRight, topLeft, new Vector3(0f, 1f, -1f));
        b.AddTriangle(frontLeft, backLeft, topLeft, -Vector3.UnitX);
        b.AddTriangle(frontRight, backRight, topRight, Vector3.UnitX);
        return b.Build("Wedge");
    }

    static Mesh BuildTorus()
    {
        // Outer radius 0.35 + 0.15 = 0.5, hole radius 0.35 - 0.15 = 0.2.
        const float major = 0.35f, minor = 0.15f;
        var b = new MeshBuilder();
        for (int s = 0; s < Segments * 2; s++)
        {
            for (int r = 0; r < Rings; r++)
            {
                var a0 = MathF.Tau * s / (Segments * 2);
                var a1 = MathF.Tau * (s + 1) / (Segments * 2);
                var t0 = MathF.Tau * r / Rings;
                var t1 = MathF.Tau * (r + 1) / Rings;
                // A zero tube radius gives the point on the ring's centre line, so middle minus
                // centre points straight out of the tube.
                var centre = TorusPoint(major, 0f, (a0 + a1) * 0.5f, 0f);
                var middle = TorusPoint(major, minor, (a0 + a1) * 0.5f, (t0 + t1) * 0.5f);
                b.AddQuad(
                    TorusPoint(major, minor, a0, t0), TorusPoint(major, minor, a1, t0),
                    TorusPoint(major, minor, a1, t1), TorusPoint(major, minor, a0, t1),
                    middle - centre);
            }
        }
        return b.Build("Torus");
    }

    static Vector3 TorusPoint(float major, float minor, float around, float tube)
    {
        var radius = major + minor * MathF.Cos(tube);
        return new Vector3(radius * MathF.Cos(around), minor * MathF.Sin(tube), radius * MathF.Sin(around));
    }
}
