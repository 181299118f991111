/*
 * Checks what an animator hands to the components that pose a model, how a copied animator is
 * wired, and how BoneRig turns poses into transforms. PoseRecorder stands in for a real driver and
 * stores each pose it gets, so tests can compare whole sequences of frames. Most tests use the
 * graph from RunToIdle, where lowering SpeedRun starts a fade. The BoneRig test needs no runtime
 * and works on bare scene objects.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using static Vantoly.Engine.Tests.Animation.AnimatorRig;

namespace Vantoly.Engine.Tests.Animation;

public sealed class PoseDriverTests
{
    /// <summary>
    /// Both methods write to Order, which shows their sequence within a frame. ApplyPose reads
    /// SpeedRun from the animator, so a graph used with this recorder must define that parameter as
    /// a float.
    /// </summary>
    sealed class PoseRecorder : Component, IPoseDriver, IUpdate
    {
        public readonly List<(string Motion, string? Previous, float Weight, float Normalized, float Speed)> Poses = [];
        public readonly List<string> Order = [];

        public void Update() => Order.Add("update");

        public void ApplyPose(in AnimatorPose pose)
        {
            Order.Add("pose");
            Poses.Add((pose.Motion, pose.PreviousMotion, pose.Weight, pose.NormalizedTime, pose.Animator.GetFloat("SpeedRun")));
        }
    }

    /// <summary>
    /// The lengths differ so that normalized times do: one frame is 0.125 / 0.5 = 0.25 of Run but
    /// 0.125 / 2 = 0.0625 of Idle.
    /// </summary>
    static Animator RunToIdle() => new()
    {
        Parameters = [Parameter("SpeedRun", AnimatorParameterKind.Float, 1f)],
        States = [NewState("Run", length: 0.5f, loop: true), NewState("Idle", length: 2f, loop: true, motion: "breathe")],
        Transitions = [new() { From = "Run", To = "Idle", Conditions = [When("SpeedRun", AnimatorConditionMode.Less, 0.1f)], Duration = 0.25f }],
    };

    [Fact]
    public void Driver_ReceivesBothMotionsAndTheBlend_AfterTheUpdates()
    {
        var recorder = new PoseRecorder();
        using var rig = new AnimatorRig(RunToIdle(), recorder);
        rig.Run(0.25f);
        rig.Animator.SetFloat("SpeedRun", 0f);

        // The three frames are the change at weight 0, the middle of the 0.25 s fade at 0.5, and
        // its end, where the previous motion becomes null.
        rig.Run(Frame * 3);

        (string, string?, float, float, float)[] expected =
        [
            ("run", null, 1f, 0.25f, 1f),
            ("run", null, 1f, 0.5f, 1f),
            ("breathe", "run", 0f, 0f, 0f),
            ("breathe", "run", 0.5f, 0.0625f, 0f),
            ("breathe", null, 1f, 0.125f, 0f),
        ];
        Assert.Equal(expected, recorder.Poses);
        // The recorder is added after the animator, yet its update comes before the pose, so poses
        // are applied once updates have run rather than in component order.
        Assert.Equal(["update", "pose"], recorder.Order.Take(2));
    }

    [Fact]
    public void Drivers_AreThoseOfThePoseTarget_AndOnlyWhileEnabled()
    {
        var own = new PoseRecorder();
        var animator = RunToIdle();
        using var rig = new AnimatorRig(animator, own);
        var model = rig.Runtime.Scene.CreateObject("model");
        var onModel = model.AddComponent(new PoseRecorder());
        animator.PoseTarget = model;
        // The animator is already in the scene when its target changes, so the drivers are looked
        // up again once the model has its recorder.
        animator.FindPoseDrivers();

        rig.Run(Frame);
        // Disabling takes effect on the next frame without another lookup, so the recorder keeps
        // just the pose from the first.
        onModel.Enabled = false;
        rig.Run(Frame);

        Assert.Empty(own.Poses);
        Assert.Single(onModel.Poses);
    }

    [Fact]
    public void Instantiate_CopiesTheGraph_AndPointsBindingsAtTheCopy()
    {
        using var rig = new AnimatorRig(new Animator());
        var template = new SceneObject("thief");
        var recorder = template.AddComponent(new PoseRecorder());
        var animator = RunToIdle();
        animator.States[0].Events = [new AnimationEvent { Name = "Step", Call = new OperationBinding { Target = recorder, Operation = nameof(PoseRecorder.Update) } }];
        template.AddComponent(animator);

        // The template itself stays outside the scene. Its event points at its own recorder, and
        // the copy's event must point at the copy's recorder, or a copy would call into the
        // template.
        var copy = rig.Runtime.Scene.Instantiate(template).GetComponent<Animator>()!;
        copy.SetFloat("SpeedRun", 0f);
        rig.Run(Frame);

        Assert.NotSame(animator.States, copy.States);
        Assert.Same(copy.SceneObject.GetComponent<PoseRecorder>(), copy.States[0].Events[0].Call!.Target);
        // Lowering SpeedRun on the copy sends it to Idle while the template still reads 1, so
        // parameter values are not shared.
        Assert.Equal(("Idle", 1f), (copy.CurrentState?.Name, animator.GetFloat("SpeedRun")));
    }

    [Fact]
    public void BoneRig_SetsBonesRelativeToRest_BlendsTwoPoses_AndSkipsMissingBones()
    {
        var root = new SceneObject("thief");
        var arm = root.AddChild(new SceneObject("body")).AddChild(new SceneObject("arm"));
        // The arm is placed before the BoneRig is built, so this position and rotation become the
        // rest pose that later poses are added to.
        arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rig = new BoneRig(root, ["body/arm", "body/tail"]);
        var down = rig.CreatePose();
        var up = rig.CreatePose();
        up.SetEuler(rig.IndexOf("body/arm"), new Vector3(-90f, 0f, 0f));
        up.SetOffset(rig.IndexOf("body/arm"), new Vector3(0f, 0.2f, 0f));
        // The object has no "body/tail", yet its index can still be used to set a pose; Apply then
        // passes over it.
        up.SetEuler(rig.IndexOf("body/tail"), new Vector3(10f, 0f, 0f));

        rig.Apply(down, up, 0.5f);

        Assert.False(rig.IsBound(1));
        Assert.Equal(new Vector3(0.5f, 1.1f, 0f), arm.Transform.LocalPosition);
        // Half of -90 degrees is -π/4 about X. The rest rotation stands on the left, so the pose
        // turns the arm about its own rested axes. The offset is halved too: 1 + 0.2 / 2 = 1.1.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4);
        Assert.True(Quaternion.Dot(expected, arm.Transform.LocalRotation) > 0.9999f);

        // An untouched pose means rest, and Apply starts from rest each time, so the earlier
        // offset does not add up.
        rig.Apply(down);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), arm.Transform.LocalPosition);
    }
}
