using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantoly.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // More resting bodies than a level has, each its own island, so that the simulation's own tables grow
    // to a level's size before the first level rather than as its contacts form and its islands fall asleep.
    const int RehearsalBodies = 256;
    const float RehearsalSpacing = 2f;
    const float RehearsalStep = 0.02f;
    // How far each unit box sinks into the unit-thick slab's top, so that every one touches it in the first step.
    const float RehearsalSink = 0.01f;
    // Any motion counts as rest, and rest as long enough: every box's island sleeps at the second step.
    const float RehearsalRestSpeed = 1e6f;
    // Far below any level, where nothing else ever is.
    static readonly JVector RehearsalPlace = new(0f, -10000f, 0f);

    /// <summary>
    /// Steps a heap of boxes on a slab twice, the second step putting all of them to sleep at once, then
    /// removes them: the simulation keeps the arbiter table, the arbiter and island pools and its solve-order
    /// and sleeping lists at that size, which it otherwise grows, never to give back, during the first level.
    /// </summary>
    void Rehearse()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(RehearsalBodies));
        var slab = _world.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.AddShape(new BoxShape(side * RehearsalSpacing, 1f, side * RehearsalSpacing));
        slab.Position = RehearsalPlace;
        var boxes = new JBody[RehearsalBodies];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = _world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.DeactivationTime = TimeSpan.Zero;
            box.DeactivationThreshold = (RehearsalRestSpeed, RehearsalRestSpeed);
            box.Position = RehearsalPlace + new JVector((i % side - side * 0.5f) * RehearsalSpacing, 1f - RehearsalSink, (i / side - side * 0.5f) * RehearsalSpacing);
            boxes[i] = box;
        }
        _world.Step(RehearsalStep, multiThread: false);
        _world.Step(RehearsalStep, multiThread: false);
        foreach (var box in boxes) _world.Remove(box);
        _world.Remove(slab);
    }
}
