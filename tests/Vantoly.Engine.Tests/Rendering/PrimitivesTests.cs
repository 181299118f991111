/*
 * Checks the geometry of the built-in meshes by computing it from their vertices and triangle
 * indices. Closed shapes are measured by signed volume, which tests size and winding together;
 * flat shapes are checked triangle by triangle against an expected normal. A last test covers
 * lookup by name.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    // Volumes of the smooth solids; the low-poly meshes sit inside them, with at least 88 % of each.
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f)]
    [InlineData(PrimitiveType.Wedge, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, MathF.PI * 0.25f * 2f)]
    [InlineData(PrimitiveType.Cone, MathF.PI * 0.25f / 3f)]
    [InlineData(PrimitiveType.Sphere, MathF.PI / 6f)]
    [InlineData(PrimitiveType.Capsule, MathF.PI * 0.25f + MathF.PI / 6f)]
    [InlineData(PrimitiveType.Torus, 2f * MathF.PI * MathF.PI * 0.35f * 0.15f * 0.15f)]
    public void ClosedPrimitive_EnclosesItsVolume_WithFacesWoundClockwiseFromOutside(PrimitiveType type, float smoothVolume)
    {
        var mesh = Primitives.Get(type);

        // Faces wound clockwise from outside (outward normal Cross(b - a, c - a)) give a positive signed volume.
        float signed = 0f;
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a · (b × c) /
        // 6. Over a closed surface the parts outside the solid cancel, while a face wound the
        // wrong way lowers the sum.
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            signed += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;

        // For the sphere, π/6 is about 0.524, so a volume from 0.461 to 0.525 passes.
        Assert.InRange(signed, 0.88f * smoothVolume, smoothVolume + 1e-3f);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatPrimitive_Faces_ItsDocumentedSide(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.Get(type);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var normal = Vector3.Normalize(Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a));
            Assert.Equal(new Vector3(x, y, z), normal);
            // The stored normal must agree with the winding, or the face would be lit from one
            // side and drawn from the other.
            Assert.Equal(normal, mesh.Normals![t[i]]);
        }
    }

    [Fact]
    public void Find_ReturnsTheCachedMesh_ByNameInAnyCase()
    {
        // Same, not Equal: lookup has to return the one cached instance, not an identical mesh. An
        // unknown name gives null, not an exception.
        Assert.Same(Primitives.Cube, Primitives.Find("cube"));
        Assert.Same(Primitives.Torus, Primitives.Find("Torus"));
        Assert.Null(Primitives.Find("Teapot"));
    }
}
