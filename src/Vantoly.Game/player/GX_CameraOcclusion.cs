using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// Keeps the thief in sight: whatever stands between the camera and him (a wall, a crate he carries over his
/// head) fades to see-through while it hides him, and back when it no longer does.
/// Callbacks: LateUpdate (after the camera has followed the thief).
/// </summary>
public class GX_CameraOcclusion : Component, ILateUpdate
{
    /// <summary>How much of a hiding thing is still drawn.</summary>
    public float hiddenOpacity = 0.3f;
    /// <summary>Opacity gained or lost per second, so things fade rather than blink.</summary>
    public float fadeSpeed = 5f;
    /// <summary>Heights over the thief's middle the camera must see: his feet, his middle, his head.</summary>
    public List<float> sightHeights = [-0.7f, 0f, 0.9f];
    /// <summary>A sight line stops this short of the thief, so the ground he stands on never counts.</summary>
    public float sightEndGap = 0.35f;

    public void LateUpdate()
    {
        var thief = GX_Player.Instance;
        if (!thief.Exists()) return;
        var camera = SceneObject.GetComponent<Camera>() ?? Camera.Main(Scene);
        if (camera is null) return;
        var eye = camera.Transform.Position;
        var centre = DrawnPose.Position(thief.Transform);
        var carried = thief.lastGrabedObject;
        float step = fadeSpeed * Runtime.Clock.DeltaTime;

        var renderers = Runtime.Rendering.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { } mesh } renderer || !renderer.IsActiveAndEnabled || renderer.DrawsOverInterface) continue;
            // The thief's own body never hides him; what he carries may.
            if (IsPartOf(renderer, thief.SceneObject) && (carried is null || !IsPartOf(renderer, carried))) continue;
            float goal = Hides(renderer, mesh, eye, centre) ? hiddenOpacity : 1f;
            if (renderer.Opacity != goal) renderer.Opacity = Motion.MoveTowards(renderer.Opacity, goal, step);
        }
    }

    bool Hides(MeshRenderer renderer, Mesh mesh, Vector3 eye, Vector3 centre)
    {
        if (!Matrix4x4.Invert(DrawnPose.LocalToWorld(renderer.Transform), out var toLocal)) return false;
        var (min, max) = mesh.Bounds;
        var from = Vector3.Transform(eye, toLocal);
        foreach (var height in sightHeights)
        {
            var point = centre + height * Vector3.UnitY;
            var line = point - eye;
            float length = line.Length();
            if (length <= sightEndGap) continue;
            var end = eye + line * ((length - sightEndGap) / length);
            if (SegmentMeetsBox(from, Vector3.Transform(end, toLocal), min, max)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t0 = (lo - start) / delta, t1 = (hi - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    static bool IsPartOf(Component component, SceneObject root)
    {
        for (var o = component.SceneObject; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
