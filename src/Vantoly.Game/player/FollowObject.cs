using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// Keeps its object at a fixed offset from a target, axis by axis, optionally only ever advancing and
/// optionally at a capped speed. On the game camera it follows the player character.
/// Callbacks: OnCreate (start following when set to), LateUpdate (after the character has moved).
/// </summary>
public class FollowObject : Component, ILateUpdate
{
    [Transient] public Vector3 offset;
    public bool Follow_Local;
    public SceneObject? Target;
    public bool X;
    public bool Y;
    public bool Z;
    public bool OneWay_X;
    public bool OneWay_Y;
    public bool OneWay_Z;
    public bool FollowRotation;
    public bool Follow = true;
    public bool SmoothMove;
    [Transient] public Vector3 camTarget;
    public float SmoothFollowMaxSpeed = 10f;
    public bool LimitX;
    public float LimitXFactor = 0.6f;

    protected override void OnCreate()
    {
        if (Follow) StartFollow();
    }

    /// <summary>Takes the offset anew from where the target and this object stand now.</summary>
    public void StartFollow()
    {
        if (!Target.Exists()) return;
        offset = Target.Transform.Position - Transform.Position;
        Follow = true;
        Enabled = true;
    }

    public void StopFollow() => Follow = false;

    public void LateUpdate()
    {
        if (!Target.Exists() || !Follow) return;
        var target = Target.Transform;
        var own = Transform;
        // The drawn position, not the stepped one, so the camera moves as smoothly as the picture.
        var p = Follow_Local ? target.LocalPosition : DrawnPose.Position(target);
        var q = Follow_Local ? own.LocalPosition : own.Position;
        if (FollowRotation)
        {
            if (Follow_Local) own.LocalRotation = target.LocalRotation;
            else own.Rotation = target.Rotation;
        }

        float cx = p.X - offset.X;
        if (LimitX) cx *= Follow_Local ? LimitXFactor : LimitXFactor * LimitXFactor;
        var goal = new Vector3(
            Goal(X, OneWay_X, cx, q.X),
            Goal(Y, OneWay_Y, p.Y - offset.Y, q.Y),
            Goal(Z, OneWay_Z, p.Z - offset.Z, q.Z));

        if (SmoothMove)
        {
            camTarget = goal;
            goal = Motion.MoveTowards(q, camTarget, SmoothFollowMaxSpeed * Runtime.Clock.DeltaTime);
        }
        if (Follow_Local) own.LocalPosition = goal;
        else own.Position = goal;
    }

    static float Goal(bool follows, bool oneWay, float candidate, float current) =>
        !follows || (oneWay && candidate < current) ? current : candidate;
}
