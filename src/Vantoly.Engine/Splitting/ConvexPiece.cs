using System.Numerics;

namespace Vantoly.Engine.Splitting;

/// <summary>One flat face of a piece: its corners in order around it, its outward normal, and whether a cut made it.</summary>
public sealed record PieceFace(Vector3[] Corners, Vector3 Normal, bool Inside);

/// <summary>A closed convex piece of a split mesh, as the faces around it.</summary>
public sealed class ConvexPiece(List<PieceFace> faces)
{
    public List<PieceFace> Faces { get; } = faces;

    /// <summary>The mean of the corners: a point inside the piece.</summary>
    public Vector3 Centre()
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var face in Faces)
            foreach (var corner in face.Corners) { sum += corner; count++; }
        return count == 0 ? Vector3.Zero : sum / count;
    }

    /// <summary>Volume by the divergence theorem: each face adds its area times its plane's distance from the origin, over three.</summary>
    public float Volume()
    {
        float volume = 0f;
        foreach (var face in Faces) volume += Vector3.Dot(face.Normal, face.Corners[0]) * Area(face) / 3f;
        return volume;
    }

    public static float Area(PieceFace face)
    {
        var c = face.Corners;
        var sum = Vector3.Zero;
        for (int i = 1; i + 1 < c.Length; i++) sum += Vector3.Cross(c[i] - c[0], c[i + 1] - c[0]);
        return 0.5f * sum.Length();
    }
}
