using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Tweening;

/// <summary>
/// One tween's record, recycled by <see cref="TweenEngine"/>. A new <see cref="Id"/> marks each reuse, so
/// a stale <see cref="Tween"/> handle cannot touch the tween that took its place.
/// </summary>
internal sealed class TweenState(TweenEngine engine)
{
    const float DegToRad = MathF.PI / 180f;

    public readonly TweenEngine Engine = engine;
    public int Id;
    public TweenKind Kind;
    /// <summary>The one component written, or -1 for the whole vector.</summary>
    public int AxisIndex;
    public Ease Ease;
    public bool RealTime;
    public bool ShortestArc;
    public bool PingPong;
    public bool Started;
    public bool Dead;
    public long CreatedFrame;
    public float DelayLeft;
    public float Duration;
    public float Elapsed;
    float _inverseDuration;
    public int LegsDone;
    /// <summary>Legs to play: one, or two per ping-pong round trip; negative loops forever.</summary>
    public int TotalLegs;

    public SceneObject? Owner;
    public Component? OwnerComponent;
    public ITweenColorTarget? ColorTarget;
    public ITweenAlphaTarget? AlphaTarget;
    public Vector4 From;
    public Vector4 To;
    public Vector3 RotationAxis;
    public Quaternion StartRotation;

    public Action<float>? FloatStep;
    public Action<Vector3>? VectorStep;
    public Action<Color>? ColorStep;
    public Action? StartAction;
    public Action? UpdateAction;
    public Action? CompleteAction;

    public bool TargetGone => Owner is { IsDestroyed: true } || OwnerComponent is { IsDestroyed: true };

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds of its clock; true once it has ended.</summary>
    public bool Advance(float delta)
    {
        if (!Started)
        {
            DelayLeft -= delta;
            if (DelayLeft > 0f) return false;
            delta = -DelayLeft;
            Started = true;
            Begin();
            StartAction?.Invoke();
            if (Dead) return true;
        }

        Elapsed += delta;
        if (Elapsed < Duration)
        {
            Apply(LegProgress(Elapsed * _inverseDuration, LegsDone));
            return Dead;
        }

        int legs = Duration > 0f ? (int)MathF.Min(Elapsed * _inverseDuration, 1e6f) : 1;
        Elapsed = Duration > 0f ? Elapsed - legs * Duration : 0f;
        LegsDone += legs;
        if (TotalLegs < 0)
        {
            // Only the direction of the next leg matters to an endless loop.
            LegsDone &= 1;
        }
        else if (LegsDone >= TotalLegs)
        {
            Apply(LegProgress(1f, TotalLegs - 1));
            if (Dead) return true;
            CompleteAction?.Invoke();
            return true;
        }
        Apply(LegProgress(Elapsed * _inverseDuration, LegsDone));
        return Dead;
    }

    public void Reset()
    {
        Owner = null;
        OwnerComponent = null;
        ColorTarget = null;
        AlphaTarget = null;
        FloatStep = null;
        VectorStep = null;
        ColorStep = null;
        StartAction = null;
        UpdateAction = null;
        CompleteAction = null;
    }

    public void Init(int id, TweenKind kind, float duration, long frame)
    {
        Id = id;
        Kind = kind;
        AxisIndex = -1;
        Ease = Ease.Linear;
        RealTime = false;
        ShortestArc = false;
        PingPong = false;
        Started = false;
        Dead = false;
        CreatedFrame = frame;
        DelayLeft = 0f;
        Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        _inverseDuration = Duration > 0f ? 1f / Duration : 0f;
        Elapsed = 0f;
        LegsDone = 0;
        TotalLegs = 1;
        From = default;
        To = default;
    }

    /// <summary>Odd legs of a ping-pong play the curve backwards.</summary>
    float LegProgress(float u, int leg) =>
        Easing.Evaluate(Ease, PingPong && (leg & 1) == 1 ? 1f - u : u);

    /// <summary>Takes the start values when the delay is over, so that chained tweens start where the last one ended.</summary>
    void Begin()
    {
        var transform = Owner?.Transform;
        switch (Kind)
        {
            case TweenKind.Position:
                BeginVector(transform!.Position);
                break;
            case TweenKind.LocalPosition:
                BeginVector(transform!.LocalPosition);
                break;
            case TweenKind.LocalScale:
                BeginVector(transform!.LocalScale);
                break;
            case TweenKind.EulerAngles:
                BeginEuler(transform!.EulerAngles);
                break;
            case TweenKind.LocalEulerAngles:
                BeginEuler(transform!.LocalEulerAngles);
                break;
            case TweenKind.RotateAround:
                StartRotation = transform!.LocalRotation;
                break;
            case TweenKind.Color:
                From = ColorTarget!.Color.ToVector4();
                break;
            case TweenKind.ColorAlpha:
                From.X = ColorTarget!.Color.A;
                break;
            case TweenKind.Alpha:
                From.X = AlphaTarget!.Alpha;
                break;
        }
    }

    void BeginVector(Vector3 current)
    {
        if (AxisIndex < 0) From = new Vector4(current, 0f);
        else From.X = current[AxisIndex];
    }

    /// <summary>
    /// An Euler tween keeps the angles it started from and writes all three, because angles read back from a
    /// rotation may come in another form (x past 90° turns into 180° − x with y and z flipped).
    /// </summary>
    void BeginEuler(Vector3 current)
    {
        var to = current;
        if (AxisIndex < 0) to = new Vector3(To.X, To.Y, To.Z);
        else to[AxisIndex] = To.X;
        AxisIndex = -1;
        if (ShortestArc)
        {
            to = new Vector3(
                current.X + EulerAngles.DeltaAngle(current.X, to.X),
                current.Y + EulerAngles.DeltaAngle(current.Y, to.Y),
                current.Z + EulerAngles.DeltaAngle(current.Z, to.Z));
        }
        From = new Vector4(current, 0f);
        To = new Vector4(to, 0f);
    }

    void Apply(float eased)
    {
        // Weighted this way the tween lands exactly on its target at 1.
        var value = From * (1f - eased) + To * eased;
        var transform = Owner?.Transform;
        switch (Kind)
        {
            case TweenKind.Position:
                transform!.Position = Write(transform.Position, value);
                break;
            case TweenKind.LocalPosition:
                transform!.LocalPosition = Write(transform.LocalPosition, value);
                break;
            case TweenKind.LocalScale:
                transform!.LocalScale = Write(transform.LocalScale, value);
                break;
            case TweenKind.EulerAngles:
                transform!.EulerAngles = Xyz(value);
                break;
            case TweenKind.LocalEulerAngles:
                transform!.LocalEulerAngles = Xyz(value);
                break;
            case TweenKind.RotateAround:
                transform!.LocalRotation = StartRotation * Quaternion.CreateFromAxisAngle(RotationAxis, value.X * DegToRad);
                break;
            case TweenKind.Color:
                ColorTarget!.Color = Color.FromVector4(value);
                break;
            case TweenKind.ColorAlpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(value.X);
                break;
            case TweenKind.Alpha:
                AlphaTarget!.Alpha = value.X;
                break;
            case TweenKind.FloatValue:
                FloatStep!(value.X);
                break;
            case TweenKind.VectorValue:
                VectorStep!(Xyz(value));
                break;
            case TweenKind.ColorValue:
                ColorStep!(Color.FromVector4(value));
                break;
        }
        if (!Dead) UpdateAction?.Invoke();
    }

    /// <summary>Writes only the tweened axis, so that tweens of different axes of one object run side by side.</summary>
    Vector3 Write(Vector3 current, Vector4 value)
    {
        if (AxisIndex < 0) return Xyz(value);
        current[AxisIndex] = value.X;
        return current;
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
