using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Physics;

namespace Vantoly.Game;

/// <summary>
/// A belt that carries every body lying on it. It sits on the belt's trigger volume: entries and exits keep
/// <see cref="rb"/>, and each physics step moves every listed body by placing it, not by force.
/// Callbacks: FixedUpdate (carry), then the trigger entries and exits of that step.
/// </summary>
public class GX_Conveyor : Component, IFixedUpdate, ITriggerHandler
{
    public const string BreakableTag = "Breakable";
    public const string ConveyorTag = "Conveyer";

    /// <summary>Carrying speed, units per second.</summary>
    public float conveyorForce;

    /// <summary>World direction of the carry; its length also caps the move of one physics step.</summary>
    public Vector3 conveyorDirection;

    // More bodies than a belt carries at once, so that the first ones on it do not grow the list.
    const int CarriedCapacity = 8;

    [Transient] public List<RigidBody> rb = new(CarriedCapacity);

    public void FixedUpdate()
    {
        float maxMove = conveyorForce * Runtime.Clock.DeltaTime;
        for (int i = 0; i < rb.Count; i++)
        {
            var body = rb[i];
            // Bodies destroyed on the belt never send an exit.
            if (!body.Exists())
            {
                rb.RemoveAt(i--);
                continue;
            }
            var position = body.Transform.Position;
            body.Transform.Position = MoveTowards(position, position + conveyorDirection, maxMove);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag is BreakableTag or ConveyorTag) return;
        if (BodyOf(other) is { } body && !rb.Contains(body)) rb.Add(body);
    }

    public void OnTriggerExit(Collider other)
    {
        if (BodyOf(other) is { } body) rb.Remove(body);
    }

    static RigidBody? BodyOf(Collider collider) =>
        collider.SceneObject.GetComponent<RigidBody>() ?? collider.SceneObject.Parent?.GetComponent<RigidBody>();

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-6f) return to;
        return from + delta * (maxDistance / distance);
    }
}
