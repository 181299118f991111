using System.Numerics;

namespace Vantoly.Desktop.Drawing;

/// <summary>The six planes of a camera's view volume, to leave out what cannot be seen before it is drawn.</summary>
public struct ViewFrustum
{
    Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes from the engine's row-vector view and projection, whose clip space is OpenGL's (-w to w).</summary>
    public void Set(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var m = view * projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(w + z);
        _far = Make(w - z);
    }

    static Plane Make(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly bool Intersects(in WorldBounds box) =>
        InFront(_left, box) && InFront(_right, box) && InFront(_bottom, box)
        && InFront(_top, box) && InFront(_near, box) && InFront(_far, box);

    // The box corner furthest along the plane's normal decides: behind the plane means all of it is.
    static bool InFront(in Plane plane, in WorldBounds box)
    {
        var n = plane.Normal;
        var corner = new Vector3(n.X >= 0f ? box.Max.X : box.Min.X, n.Y >= 0f ? box.Max.Y : box.Min.Y, n.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(n, corner) + plane.D >= 0f;
    }
}
