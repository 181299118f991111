using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Splitting;

/// <summary>
/// Cuts a convex mesh by planes into closed convex pieces: every plane cuts every piece it crosses in two,
/// and each cut closes both halves with a flat face of its own (an inside face).
/// </summary>
/// <remarks>A mesh that is not convex is cut as if its faces closed a convex shape; walls and crates are.</remarks>
public static class ConvexSplitter
{
    /// <summary>Corners this close to a plane lie on it.</summary>
    const float OnPlane = 1e-5f;

    /// <summary>The mesh as one piece: its triangles as faces.</summary>
    public static ConvexPiece FromMesh(Mesh mesh)
    {
        var faces = new List<PieceFace>(mesh.Triangles.Length / 3);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Triangles wind clockwise seen from outside, so this cross product points out.
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            faces.Add(new PieceFace([a, b, c], Vector3.Normalize(normal), Inside: false));
        }
        return new ConvexPiece(faces);
    }

    /// <summary>Cuts <paramref name="whole"/> by each plane in turn; halves too thin to hold a face are dropped.</summary>
    public static List<ConvexPiece> Split(ConvexPiece whole, ReadOnlySpan<Plane> planes)
    {
        var pieces = new List<ConvexPiece> { whole };
        var next = new List<ConvexPiece>();
        foreach (var plane in planes)
        {
            next.Clear();
            foreach (var piece in pieces) Cut(piece, plane, next);
            (pieces, next) = (next, pieces);
        }
        return pieces;
    }

    /// <summary>
    /// <paramref name="count"/> planes through <paramref name="point"/> with normals spread around it, turned by
    /// the random generator: the first ones stand upright, so a wall breaks into columns and then into blocks.
    /// </summary>
    public static Plane[] PlanesThrough(Vector3 point, int count, GameRandom random)
    {
        var planes = new Plane[count];
        float turn = random.Range(0f, MathF.PI);
        for (int i = 0; i < count; i++)
        {
            float around = turn + MathF.PI * i / count + random.Range(-0.3f, 0.3f);
            float tilt = i % 2 == 0 ? random.Range(-0.35f, 0.35f) : random.Range(0.6f, 1.2f);
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(around) * MathF.Cos(tilt), MathF.Sin(tilt), MathF.Sin(around) * MathF.Cos(tilt)));
            planes[i] = new Plane(normal, -Vector3.Dot(normal, point));
        }
        return planes;
    }

    static void Cut(ConvexPiece piece, Plane plane, List<ConvexPiece> into)
    {
        var front = new List<PieceFace>();
        var back = new List<PieceFace>();
        var cutPoints = new List<Vector3>();
        var frontCorners = new List<Vector3>();
        var backCorners = new List<Vector3>();
        foreach (var face in piece.Faces)
        {
            frontCorners.Clear();
            backCorners.Clear();
            var corners = face.Corners;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                float da = Distance(plane, a), db = Distance(plane, b);
                if (da >= -OnPlane) frontCorners.Add(a);
                if (da <= OnPlane) backCorners.Add(a);
                if (MathF.Abs(da) <= OnPlane) cutPoints.Add(a);
                if ((da > OnPlane && db < -OnPlane) || (da < -OnPlane && db > OnPlane))
                {
                    var crossing = Crossing(a, da, b, db);
                    frontCorners.Add(crossing);
                    backCorners.Add(crossing);
                    cutPoints.Add(crossing);
                }
            }
            if (frontCorners.Count >= 3) front.Add(face with { Corners = [.. frontCorners] });
            if (backCorners.Count >= 3) back.Add(face with { Corners = [.. backCorners] });
        }

        bool crossed = HasCornerBeyond(piece, plane, 1f) && HasCornerBeyond(piece, plane, -1f);
        if (!crossed)
        {
            into.Add(piece);
            return;
        }
        var cap = CapCorners(cutPoints, plane.Normal);
        if (cap.Length >= 3)
        {
            front.Add(new PieceFace(cap, -plane.Normal, Inside: true));
            back.Add(new PieceFace(cap, plane.Normal, Inside: true));
        }
        if (front.Count >= 4) into.Add(new ConvexPiece(front));
        if (back.Count >= 4) into.Add(new ConvexPiece(back));
    }

    static bool HasCornerBeyond(ConvexPiece piece, Plane plane, float side)
    {
        foreach (var face in piece.Faces)
            foreach (var corner in face.Corners)
                if (side * Distance(plane, corner) > OnPlane) return true;
        return false;
    }

    static float Distance(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    // Taken from the corner in front, whichever way the edge runs, so both faces of an edge get the same point.
    static Vector3 Crossing(Vector3 a, float da, Vector3 b, float db) =>
        da > 0f ? a + (b - a) * (da / (da - db)) : b + (a - b) * (db / (db - da));

    /// <summary>The cut's corners without repeats, in order around their middle.</summary>
    static Vector3[] CapCorners(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            bool seen = false;
            foreach (var u in unique)
                if (Vector3.DistanceSquared(p, u) < 1e-8f) { seen = true; break; }
            if (!seen) unique.Add(p);
        }
        if (unique.Count < 3) return [];
        var middle = Vector3.Zero;
        foreach (var u in unique) middle += u;
        middle /= unique.Count;
        var axisU = Vector3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vector3.Cross(normal, Vector3.UnitX) : Vector3.Cross(normal, Vector3.UnitY));
        var axisV = Vector3.Cross(normal, axisU);
        unique.Sort((p, q) => Angle(p).CompareTo(Angle(q)));
        return [.. unique];

        float Angle(Vector3 p)
        {
            var d = p - middle;
            return MathF.Atan2(Vector3.Dot(d, axisV), Vector3.Dot(d, axisU));
        }
    }
}
