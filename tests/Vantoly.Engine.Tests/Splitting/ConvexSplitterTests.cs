/*
 * Checks ConvexSplitter, which makes a convex piece from a mesh and cuts it by planes, and
 * PieceMeshes, which makes drawable meshes from a piece. The main test runs FromMesh,
 * PlanesThrough and Split in that order and checks facts that hold for any cut, so it does not
 * rely on where the seeded planes fall. The others use one known plane, first missing the cube and
 * then halving it.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Splitting;

namespace Vantoly.Engine.Tests.Splitting;

public sealed class ConvexSplitterTests
{
    const float Tolerance = 1e-3f;

    public static TheoryData<string, int, int> Cases => new()
    {
        // mesh, cuts, seed
        { "cube", 1, 1 },
        { "cube", 3, 2 },
        { "cube", 4, 3 },
        { "tiled wall", 3, 4 },
    };

    /// <summary>
    /// Any name other than "cube" selects the tiled mesh, so a new mesh needs a branch here as well
    /// as a row in Cases.
    /// </summary>
    static Mesh MeshNamed(string name) => name == "cube" ? Primitives.Cube : Primitives.TiledCube(5);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Split_GivesClosedConvexPieces_WhoseVolumesAddUpToTheWhole(string mesh, int cuts, int seed)
    {
        // A wall 3 wide, 2 tall and 0.5 thick, hit off its middle.
        var scale = new Vector3(3f, 2f, 0.5f);
        var source = MeshNamed(mesh);
        var scaled = source.Vertices.Select(v => v * scale).ToArray();
        var whole = ConvexSplitter.FromMesh(new Mesh(source.Name, scaled, source.Triangles));
        var planes = ConvexSplitter.PlanesThrough(new Vector3(0.4f, -0.2f, 0.1f), cuts, new GameRandom(seed));

        var pieces = ConvexSplitter.Split(whole, planes);

        // A plane can at most double the number of pieces, so 3 cuts give no more than 8.
        Assert.InRange(pieces.Count, 2, 1 << cuts);
        Assert.Equal(3f * 2f * 0.5f, pieces.Sum(p => p.Volume()), 0.01f);
        foreach (var piece in pieces)
        {
            Assert.True(piece.Volume() > 0f);
            // Closed: the faces' area vectors cancel out.
            var areaSum = piece.Faces.Aggregate(Vector3.Zero, (sum, f) => sum + f.Normal * ConvexPiece.Area(f));
            Assert.True(areaSum.Length() < Tolerance, $"open piece: {areaSum}");
            // Convex: no corner lies outside the plane of any face.
            foreach (var face in piece.Faces)
                foreach (var other in piece.Faces)
                    foreach (var corner in other.Corners)
                        Assert.True(Vector3.Dot(face.Normal, corner - face.Corners[0]) < Tolerance);
        }
        Assert.Contains(pieces, p => p.Faces.Any(f => f.Inside));
    }

    [Fact]
    public void Split_ByAPlaneThatMissesTheMesh_KeepsItWhole()
    {
        var whole = ConvexSplitter.FromMesh(Primitives.Cube);

        // This is the plane x = 2, well outside the cube, whose side is at 0.5. The same piece
        // object must come back, not a copy.
        var pieces = ConvexSplitter.Split(whole, [new Plane(Vector3.UnitX, -2f)]);

        Assert.Same(whole, Assert.Single(pieces));
    }

    [Fact]
    public void PieceMeshes_DrawCutFacesApart_AroundThePiecesCentre()
    {
        var pieces = ConvexSplitter.Split(ConvexSplitter.FromMesh(Primitives.Cube), [new Plane(Vector3.UnitX, 0f)]);
        var half = pieces[0];
        var centre = half.Centre();

        var meshes = PieceMeshes.Build(half, centre, "half");

        Assert.NotEmpty(meshes.Outside.Triangles);
        Assert.NotEmpty(meshes.Inside.Triangles);
        // Vertices are relative to the centre, so the cut at x = 0 moves to -centre.X, which is
        // 0.25 from the centre on one side or the other.
        Assert.All(meshes.Inside.Vertices, v => Assert.Equal(-centre.X, v.X, 1e-4f));
        // A half's corners are 0.25, 0.5 and 0.5 from its centre along the axes, a distance of
        // 0.75. Vertices left in another frame or scale could pass 1.
        Assert.All(meshes.Hull.Vertices, v => Assert.True(v.Length() < 1f));
    }
}
