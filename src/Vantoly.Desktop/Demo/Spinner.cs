using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Desktop.Demo;

/// <summary>Turns its object about the world's up axis and bobs it, so the demo world moves.</summary>
public sealed class Spinner : Component, IUpdate
{
    public float DegreesPerSecond { get; set; } = 90f;

    public float BobHeight { get; set; } = 0.15f;

    public float BobSpeed { get; set; } = 2f;

    [Transient] public Vector3 Rest { get; private set; }

    protected override void OnStart() => Rest = Transform.Position;

    public void Update()
    {
        var clock = Runtime.Clock;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * clock.DeltaTime) * Transform.Rotation;
        Transform.Position = Rest + Vector3.UnitY * (MathF.Sin(clock.Time * BobSpeed) * BobHeight);
    }
}
