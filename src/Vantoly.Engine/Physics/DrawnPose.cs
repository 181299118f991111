using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>
/// Where things are drawn: physics steps at its own rate, so a body and everything it carries is drawn
/// between its last two stepped poses rather than where the last step left it. Game rules keep reading
/// the transforms; only drawing and what follows the drawn picture (the camera) read these.
/// </summary>
public static class DrawnPose
{
    /// <summary>The object's world matrix as drawn this frame: moved with the nearest simulated body on it or above it.</summary>
    public static Matrix4x4 LocalToWorld(Transform transform)
    {
        var world = transform.LocalToWorld;
        return TryGetCorrection(transform, out var correction) ? world * correction : world;
    }

    /// <summary>The object's world position as drawn this frame.</summary>
    public static Vector3 Position(Transform transform)
    {
        var position = transform.Position;
        return TryGetCorrection(transform, out var correction) ? Vector3.Transform(position, correction) : position;
    }

    // Takes a point from where the body stands to where it is drawn; the body's scale stays in the point.
    static bool TryGetCorrection(Transform transform, out Matrix4x4 correction)
    {
        for (var o = transform.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<RigidBody>() is not { } body || !body.TryGetDrawnPose(out var position, out var rotation)) continue;
            var stepped = Matrix4x4.CreateFromQuaternion(body.WrittenRotation) * Matrix4x4.CreateTranslation(body.WrittenPosition);
            Matrix4x4.Invert(stepped, out var toBody);
            correction = toBody * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return true;
        }
        correction = default;
        return false;
    }
}
