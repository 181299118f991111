using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;

namespace Vantoly.Game;

/// <summary>Spins its object about its own axes at <see cref="rotationSpeed"/> degrees per second, or swings it to <see cref="pingPongRotation"/> and back without end.</summary>
public class RotationScript : Component, IUpdate
{
    public Vector3 rotationSpeed;
    public bool pingPong;
    public Vector3 pingPongRotation;
    public float pingPongTime = 1f;
    public Ease PingPongEase;
    [Transient] public Transform? selfTransform;

    protected override void OnStart()
    {
        selfTransform = Transform;
        if (pingPong)
            Runtime.Tweens.RotateLocal(SceneObject, pingPongRotation, pingPongTime).SetEase(PingPongEase).SetLoopPingPong(Tween.Forever);
    }

    public void Update()
    {
        if (pingPong || selfTransform is null) return;
        var turn = rotationSpeed * (Runtime.Clock.DeltaTime * MathF.PI / 180f);
        // About the object's own axes: the turn comes after its rotation.
        selfTransform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z);
    }
}
