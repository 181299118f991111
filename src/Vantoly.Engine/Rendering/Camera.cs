using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Rendering;

/// <summary>
/// A perspective view of the world from the object's transform, looking along its forward (+Z) axis.
/// </summary>
/// <remarks>
/// Screen points are window pixels, origin top left, y down, with the depth in world units along the
/// camera's forward axis as z. View space is the camera's own frame in the world's left-handed axes
/// (+X right, +Y up, +Z forward); the projection keeps them unmirrored, so world +X is screen right when
/// looking along +Z. Matrices use the row-vector convention (<c>point * View * Projection</c>) and yield
/// OpenGL clip space (depth -1 at <see cref="Near"/>, 1 at <see cref="Far"/>), which is left-handed too.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera; a camera tagged "MainCamera" counts as main as well.</summary>
    public bool IsMain { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth.</summary>
    public int Depth { get; set; }

    /// <summary>The first live main camera, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        foreach (var camera in scene.Runtime.Rendering.Cameras)
            if (camera.IsMain || camera.SceneObject.Tag == MainCameraTag) return camera;
        return null;
    }

    /// <summary>Width over height of the window.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var transform = Transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
            Matrix4x4.Invert(cameraToWorld, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    /// <summary>The left-handed perspective projection to OpenGL clip space; w is the view depth.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>A world point as (window x, window y, depth in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = ScreenSize;
        var view = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var depth = view.Z;
        // At depth 0 the point has no place on screen; keep the division finite.
        var w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = view.X * f / (Aspect * w);
        var ndcY = view.Y * f / w;
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (1f - ndcY) * 0.5f * screen.Y, depth);
    }

    /// <summary>The world point under a window pixel at <paramref name="depth"/> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float depth)
    {
        var screen = ScreenSize;
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screenPoint.X / screen.X * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / screen.Y * 2f;
        var view = new Vector3(ndcX * depth * Aspect / f, ndcY * depth / f, depth);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The world point for (window x, window y, depth), as <see cref="WorldToScreenPoint"/> gives it.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ScreenToWorldPoint(new Vector2(screenPoint.X, screenPoint.Y), screenPoint.Z);

    /// <summary>The ray from the camera through a window pixel: its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var near = ScreenToWorldPoint(screenPoint, Near);
        var far = ScreenToWorldPoint(screenPoint, Near + 1f);
        return (near, Vector3.Normalize(far - near));
    }

    static readonly Screen DetachedScreen = new();

    Vector2 ScreenSize
    {
        get
        {
            var screen = SceneObject.Scene?.Runtime.Screen ?? DetachedScreen;
            return new Vector2(screen.Width, screen.Height);
        }
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
