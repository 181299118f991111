using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Physics;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>A headless game with physics and builders for belts, crates and hanging props.</summary>
internal sealed class PropsScene : IDisposable
{
    public const float Step = 0.02f;

    public PropsScene()
    {
        Host = TestGame.Create(setup: runtime => PhysicsWorld.Install(runtime));
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>A belt's trigger volume, 10 × 2 × 10 around <paramref name="centre"/>, with nothing solid under it.</summary>
    public GX_Conveyor Belt(float force, Vector3 direction, Vector3 centre = default)
    {
        var belt = new SceneObject("Belt") { Tag = GX_Conveyor.ConveyorTag };
        belt.Transform.Position = centre;
        var volume = belt.AddComponent<BoxCollider>();
        volume.Size = new Vector3(10f, 2f, 10f);
        volume.IsTrigger = true;
        var conveyor = belt.AddComponent<GX_Conveyor>();
        conveyor.conveyorForce = force;
        conveyor.conveyorDirection = direction;
        Scene.Add(belt);
        return conveyor;
    }

    /// <summary>A floating crate: a body without gravity, so only the belt moves it.</summary>
    public RigidBody Crate(string name, Vector3 position, string tag = "Untagged", bool gravity = false)
    {
        var crate = new SceneObject(name) { Tag = tag };
        crate.Transform.Position = position;
        var body = crate.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        crate.AddComponent<BoxCollider>();
        Scene.Add(crate);
        return body;
    }

    public void Steps(int count) => Host.Step(count, Step);

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public void Dispose() => Host.Dispose();
}
