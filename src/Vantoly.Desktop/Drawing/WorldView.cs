using System.Numerics;
using Raylib_cs;
using Vantoly.Engine.Rendering;

namespace Vantoly.Desktop.Drawing;

/// <summary>
/// The 3D view of a frame, from the main camera's own matrices, so what is drawn lines up exactly with
/// the camera's world-to-screen mapping (left-handed, world +X on screen right when looking along +Z).
/// The vertical field of view stays fixed as the window's shape changes: a wider window shows more at the
/// sides, a taller one more above and below, and the portrait framing of the centre never changes.
/// </summary>
public sealed class WorldView
{
    Matrix4x4 _savedProjection;
    Matrix4x4 _savedModelView;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 Right { get; private set; }

    public Vector3 Up { get; private set; }

    public Vector3 Forward { get; private set; }

    public void Set(Camera camera)
    {
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix;
        var t = camera.Transform;
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        Forward = t.Forward;
    }

    /// <summary>Starts drawing in the world: rlgl takes column-vector matrices, the engine's are row-vector.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        // Engine triangles wind clockwise seen from outside, and the view is not mirrored: on screen the
        // outside faces are clockwise, which OpenGL calls back faces. So the front ones are culled.
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.DisableDepthTest();
    }

    public float DistanceTo(Vector3 point) => Vector3.Dot(point - Position, Forward);
}
