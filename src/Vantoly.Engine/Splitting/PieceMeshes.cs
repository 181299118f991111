using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;

namespace Vantoly.Engine.Splitting;

/// <summary>A piece's drawing: its outside faces and its cut faces, each flat-shaded, around the piece's centre.</summary>
public readonly record struct PieceMeshes(Mesh Outside, Mesh Inside, Mesh Hull)
{
    /// <summary>The piece's meshes with <paramref name="centre"/> as their origin.</summary>
    public static PieceMeshes Build(ConvexPiece piece, Vector3 centre, string name)
    {
        var outside = new MeshBuilder();
        var inside = new MeshBuilder();
        var corners = new List<Vector3>();
        foreach (var face in piece.Faces)
        {
            var builder = face.Inside ? inside : outside;
            // Fanned from the face's middle: a cut face's corners may lie in a line, and a fan from one of them would skip some.
            var middle = Vector3.Zero;
            foreach (var c in face.Corners) middle += c;
            middle = middle / face.Corners.Length - centre;
            for (int i = 0; i < face.Corners.Length; i++)
            {
                var a = face.Corners[i] - centre;
                var b = face.Corners[(i + 1) % face.Corners.Length] - centre;
                builder.AddTriangle(middle, a, b, face.Normal);
                corners.Add(a);
            }
        }
        return new PieceMeshes(outside.Build(name), inside.Build(name + " inside"), new Mesh(name + " hull", [.. corners], []));
    }
}
