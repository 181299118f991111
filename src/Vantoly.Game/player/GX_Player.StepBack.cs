using System.Numerics;

namespace Vantoly.Game;

/// <summary>
/// The step back after a drop, made by the body's velocity so that walls, doors and bodies stop it; the
/// character movement asks for it every physics step.
/// </summary>
public partial class GX_Player
{
    Vector3 _stepBackTo;
    float _stepBackLeft;
    float _stepBackPace;
    bool _steppingBack;

    float StepBackDuration => grabDelay * KickBackShareOfDelay;

    void BeginStepBack(float distance)
    {
        if (!(distance > 0f) || !(StepBackDuration > 0f)) return;
        _stepBackTo = Transform.Position - DropSpot.Flat(Transform.Forward) * distance;
        _stepBackPace = distance / StepBackDuration;
        _stepBackLeft = StepBackDuration;
        _steppingBack = true;
    }

    /// <summary>
    /// While the step back runs, the horizontal velocity for the next physics step of <paramref name="step"/>
    /// seconds: toward the point behind, never faster than the step's own pace, and zero on the step after it
    /// ends so that it does not glide on.
    /// </summary>
    public bool StepBackVelocity(float step, out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        if (!_steppingBack) return false;
        if (_stepBackLeft <= 0f)
        {
            _steppingBack = false;
            return true;
        }
        var left = _stepBackTo - Transform.Position;
        left.Y = 0f;
        float distance = left.Length();
        if (distance > 1e-4f) velocity = left / distance * MathF.Min(_stepBackPace, distance / step);
        _stepBackLeft -= step;
        return true;
    }
}
