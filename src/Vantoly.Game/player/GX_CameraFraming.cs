using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;
using Vantoly.Engine.Rendering;

namespace Vantoly.Game;

/// <summary>
/// Frames the room around the thief on the game camera, on top of its <see cref="FollowObject"/>: the view
/// widens until the ground across the thief's stretch of the level fits the window, and slides sideways to
/// show that ground rather than the void beside it, keeping the thief in view. Left alone while the follow
/// is off (a game over, the finale), when the view eases back to its own width.
/// Callbacks: LateUpdate (after the follow, on the same object).
/// </summary>
public class GX_CameraFraming : Component, ILateUpdate
{
    // The thief is kept within this share of the window's width from its middle, whatever the room.
    const float MaxThiefOffCentre = 0.28f;

    /// <summary>How far behind and ahead of the thief (along z) the ground counts as his stretch of the level.</summary>
    public float stretchBehind = 3f;
    public float stretchAhead = 6f;
    /// <summary>Ground further than this to either side of the thief belongs to another place.</summary>
    public float sideReach = 14f;
    /// <summary>World units shown beyond the ground's edges.</summary>
    public float edgeMargin = 0.6f;
    /// <summary>The widest the view may open, vertical degrees.</summary>
    public float maxFieldOfView = 64f;
    /// <summary>How quickly the view settles on a new framing, per second.</summary>
    public float settleRate = 4f;
    /// <summary>How far behind the thief the view looks for the near end of the ground, along z: further than the view's bottom edge ever reaches.</summary>
    public float lookBehind = 12f;
    /// <summary>Ground kept in view between the thief and the view's bottom edge, world units.</summary>
    public float keepBehind = 4f;

    readonly List<GroundSpan> _ground = [];
    Camera? _camera;
    FollowObject? _follow;
    float _baseFieldOfView;
    float _sideShift;
    float _lengthShift;
    bool _measured;

    protected override void OnStart()
    {
        _camera = SceneObject.GetComponent<Camera>();
        _follow = SceneObject.GetComponent<FollowObject>();
        if (_camera is not null) _baseFieldOfView = _camera.FieldOfView;
    }

    public void LateUpdate()
    {
        if (_camera is null || _follow is null) return;
        float settle = 1f - MathF.Exp(-settleRate * Runtime.Clock.DeltaTime);
        if (!_follow.Follow || !_follow.Target.Exists())
        {
            _camera.FieldOfView += (_baseFieldOfView - _camera.FieldOfView) * settle;
            _sideShift = _lengthShift = 0f;
            return;
        }
        if (!_measured) MeasureGround();

        var thief = DrawnPose.Position(_follow.Target.Transform);
        if (GroundAcross(thief, out float left, out float right))
        {
            var goal = Framing(thief, left, right);
            _camera.FieldOfView += (goal.FieldOfView - _camera.FieldOfView) * settle;
            _sideShift += (goal.SideShift - _sideShift) * settle;
        }
        if (NearEndOfGround(thief, out float back))
            _lengthShift += (LengthShift(thief, back) - _lengthShift) * settle;
        Transform.Position += new Vector3(_sideShift, 0f, _lengthShift);
    }

    /// <summary>The view's width and its sideways shift from the thief that show the ground from <paramref name="left"/> to <paramref name="right"/>.</summary>
    (float FieldOfView, float SideShift) Framing(Vector3 thief, float left, float right)
    {
        var camera = _camera!;
        float depth = MathF.Max(Vector3.Dot(thief - Transform.Position, Transform.Forward), camera.Near);
        float aspect = camera.Aspect;
        float halfWidthNeeded = (right - left) * 0.5f + edgeMargin;
        float tanNeeded = halfWidthNeeded / (depth * aspect);
        float fieldOfView = Math.Clamp(2f * MathF.Atan(tanNeeded) * (180f / MathF.PI), _baseFieldOfView, MathF.Max(maxFieldOfView, _baseFieldOfView));
        float halfWidth = depth * aspect * MathF.Tan(fieldOfView * MathF.PI / 360f);
        // The camera's centre may go where the view still holds the ground's edges, and never so far that the thief leaves it.
        float lo = left - edgeMargin + halfWidth, hi = right + edgeMargin - halfWidth;
        float centre = lo > hi ? (left + right) * 0.5f : Math.Clamp(thief.X, lo, hi);
        float reach = halfWidth * 2f * MaxThiefOffCentre;
        float shift = Math.Clamp(centre - thief.X, -reach, reach);
        return (fieldOfView, shift);
    }

    /// <summary>
    /// The shift along z that looks further ahead where the ground ends behind the thief, so the view holds
    /// ground rather than the void past the level's near end; never so far that less than
    /// <see cref="keepBehind"/> of the way behind him stays in view.
    /// </summary>
    float LengthShift(Vector3 thief, float back)
    {
        if (!EdgeOnFloor(-1f, thief.Y - ThiefHalfHeight, out float bottom)) return 0f;
        float forward = MathF.Max(0f, back - edgeMargin - bottom);
        return MathF.Min(forward, MathF.Max(0f, thief.Z - keepBehind - bottom));
    }

    // The thief's middle stands this far above the floor under him.
    const float ThiefHalfHeight = 1f;

    /// <summary>Where the middle of the view's bottom (-1) or top (1) edge meets the floor, along z.</summary>
    bool EdgeOnFloor(float edge, float floor, out float z)
    {
        var camera = _camera!;
        var local = new Vector3(0f, edge * MathF.Tan(camera.FieldOfView * MathF.PI / 360f), 1f);
        var ray = Vector3.Transform(local, Transform.Rotation);
        var eye = Transform.Position;
        z = eye.Z;
        if (ray.Y > -1e-4f) return false;
        z += ray.Z * (floor - eye.Y) / ray.Y;
        return true;
    }

    /// <summary>The near end, along z, of the ground in line with the thief.</summary>
    bool NearEndOfGround(Vector3 thief, out float back)
    {
        back = float.PositiveInfinity;
        float near = thief.Z - lookBehind;
        foreach (var span in _ground)
        {
            if (span.MaxZ < near || span.MinZ > thief.Z || span.MaxX < thief.X - edgeMargin || span.MinX > thief.X + edgeMargin) continue;
            back = MathF.Min(back, span.MinZ);
        }
        return back <= thief.Z;
    }

    /// <summary>The left and right edges of the ground in the thief's stretch of the level.</summary>
    bool GroundAcross(Vector3 thief, out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        float near = thief.Z - stretchBehind, far = thief.Z + stretchAhead;
        foreach (var span in _ground)
        {
            if (span.MaxZ < near || span.MinZ > far || span.MaxX < thief.X - sideReach || span.MinX > thief.X + sideReach) continue;
            left = MathF.Min(left, span.MinX);
            right = MathF.Max(right, span.MaxX);
        }
        return left <= right;
    }

    /// <summary>The footprints of the level's ground, once: it holds still, and where it moves its start is near enough.</summary>
    void MeasureGround()
    {
        _measured = true;
        int ground = Runtime.Layers.Mask(CharacterMovement.GroundLayer);
        foreach (var box in Scene.FindComponents<BoxCollider>())
        {
            if (box.IsTrigger || (ground & (1 << box.Layer)) == 0) continue;
            var toWorld = box.Transform.LocalToWorld;
            float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = box.Center + box.Size * new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var world = Vector3.Transform(local, toWorld);
                minX = MathF.Min(minX, world.X);
                maxX = MathF.Max(maxX, world.X);
                minZ = MathF.Min(minZ, world.Z);
                maxZ = MathF.Max(maxZ, world.Z);
            }
            _ground.Add(new GroundSpan(minX, maxX, minZ, maxZ));
        }
    }

    readonly record struct GroundSpan(float MinX, float MaxX, float MinZ, float MaxZ);
}
