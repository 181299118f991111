/*
 * Checks the character's poses by running its animator and measuring where joints end up. The
 * tests set animator parameters on a PosedThief, advance time and then read its head, hands, hips
 * or a joint path such as the left foot. Limits are mostly loose inequalities on height (Y) and
 * forward reach (Z), so poses can be retuned within them. Each run uses a fresh thief, so no
 * parameter or trigger carries over from another.
 */
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Physics;

namespace Vantoly.Game.Tests.level_objects;

public sealed class GX_CharacterPoseDriverTests
{
    /// <summary>Hands this far above the head's joint are above the eyes: raised as high as the short arms go.</summary>
    const float HandsUp = 0.3f;

    [Theory]
    [InlineData("Idle")]
    [InlineData("Carry")]
    [InlineData("Push")]
    [InlineData("Die")]
    [InlineData("Steal")]
    [InlineData("Jump To Hang")]
    [InlineData("Detonate")]
    public void Pose_PutsKeyJointsWhereTheStateNeeds_AfterTheStatePlays(string state)
    {
        using var thief = new PosedThief();
        thief.Seconds(0.5f);
        var rest = (Head: thief.Head, Hips: thief.Hips);
        float seconds = 1.5f;
        // State names double as parameter names: Carry and Push are held bools, the others fire a
        // trigger once, and Idle sets nothing. Detonate is read after 0.5 s instead of 1.5 s, then
        // goes on to fire its trigger like the rest.
        switch (state)
        {
            case "Carry": thief.Animator.SetBool("Carry", true); break;
            case "Push": thief.Animator.SetBool("Push", true); break;
            case "Detonate": seconds = 0.5f; goto default;
            case "Idle": break;
            default: thief.Animator.SetTrigger(state); break;
        }

        thief.Seconds(seconds);

        // Hang counts as Jump To Hang, because the jump may have passed into the hang by the time
        // of the check.
        Assert.Equal(state, thief.Animator.CurrentState?.Name is "Hang" ? "Jump To Hang" : thief.Animator.CurrentState?.Name);
        float headTop = thief.Head.Y + HandsUp;
        switch (state)
        {
            case "Idle":
                Assert.True(thief.HandL.Y < thief.Hips.Y + 0.2f && thief.HandR.Y < thief.Hips.Y + 0.2f);
                Assert.Equal(rest.Head.Y, thief.Head.Y, 1);
                break;
            case "Carry":
                Assert.True(thief.HandL.Y > headTop && thief.HandR.Y > headTop);
                Assert.True(thief.At(CharacterRig.CarrySocketPath).Y > thief.Head.Y + 1f);
                break;
            case "Push":
                Assert.True(thief.Head.Z > thief.Hips.Z + 0.25f);
                Assert.True(thief.HandL.Z > 0.4f && thief.HandR.Z > 0.4f);
                break;
            case "Die":
                Assert.True(thief.Head.Y < 0.5f && thief.Hips.Y < 0.5f);
                break;
            case "Steal":
                // The right hand has the prize up high; the left stays below the head.
                Assert.True(thief.HandR.Y > headTop && thief.HandL.Y < thief.Head.Y);
                break;
            case "Jump To Hang":
                Assert.True(thief.Hips.Y > rest.Hips.Y + 0.7f);
                Assert.True(thief.HandL.Y > headTop && thief.HandR.Y > headTop);
                break;
            case "Detonate":
                // Leaning forward and crouching are both required, with the right hand ahead but
                // kept low, less than 0.4 over the hips.
                Assert.True(thief.Head.Z > rest.Head.Z + 0.2f && thief.Hips.Y < rest.Hips.Y - 0.1f);
                Assert.True(thief.HandR.Z > 0.2f && thief.HandR.Y < thief.Hips.Y + 0.4f);
                break;
        }
    }

    [Fact]
    public void Steal_ReachesForward_BeforeTheGrab()
    {
        using var thief = new PosedThief();
        thief.Seconds(0.5f);
        float restZ = thief.HandR.Z;
        thief.Animator.SetTrigger("Steal");

        // Stops 0.05 s short of the grab, when the hand must already be more than 0.45 ahead of
        // its idle place.
        thief.Seconds(CharacterActions.StealGrabTime - 0.05f);

        Assert.True(thief.HandR.Z > restZ + 0.45f, $"hand at {thief.HandR}");
    }

    [Fact]
    public void Run_StrideLengthensAndQuickens_WithTheSpeed()
    {
        // The speed rises 2.5 times, from 0.25 to 0.625. Reach and crossings must each grow more
        // than 1.5 times, so a gait that only lengthens or only quickens fails.
        var slow = Gait(speedRun: 0.25f);
        var fast = Gait(speedRun: 0.625f);

        Assert.True(fast.Reach > slow.Reach * 1.5f, $"reach {slow.Reach} → {fast.Reach}");
        Assert.True(fast.Crossings > slow.Crossings * 1.5f, $"crossings {slow.Crossings} → {fast.Crossings}");
    }

    /// <summary>How far the left foot swings ahead, and how often it passes under the hips, over two seconds.</summary>
    static (float Reach, int Crossings) Gait(float speedRun)
    {
        using var thief = new PosedThief();
        thief.Animator.SetFloat("SpeedRun", speedRun);
        thief.Seconds(0.5f);
        const string foot = "Hips/ThighL/KneeL/FootL";
        float reach = 0f, last = thief.At(foot).Z;
        int crossings = 0;
        // 120 steps of 1/60 s make the two seconds; a foot that passed under and back between two
        // samples would go uncounted.
        for (int i = 0; i < 120; i++)
        {
            thief.Host.Step(1, 1f / 60f);
            float z = thief.At(foot).Z;
            reach = MathF.Max(reach, z);
            // A change of sign in Z is one pass. A sample at exactly 0 has sign 0, so such a pass
            // counts twice, on arriving and on leaving.
            if (MathF.Sign(z) != MathF.Sign(last)) crossings++;
            last = z;
        }
        return (reach, crossings);
    }

    [Fact]
    public void Dances_DifferFromEachOther_AndWinMinusOneDancesNone()
    {
        var traces = new List<Vector3[]>();
        // Starts at -1, the value for no dance, so the idle pose joins the comparison. A trace's
        // index is win + 1, which is why the failure message subtracts 1.
        for (int win = -1; win < CharacterDances.Count; win++)
        {
            using var thief = new PosedThief();
            thief.Seconds(0.2f);
            thief.Animator.SetInteger("Win", win);
            thief.Seconds(0.5f);
            Assert.Equal(win < 0 ? "Idle" : $"Dance {win}", thief.Animator.CurrentState?.Name);
            var trace = new Vector3[8];
            for (int k = 0; k < trace.Length; k += 2)
            {
                thief.Seconds(0.25f);
                // Hands are taken relative to the hips, so moving the whole body doesn't count as
                // a difference. Four samples of two hands, 0.25 s apart, fill the eight places.
                trace[k] = thief.HandL - thief.Hips;
                trace[k + 1] = thief.HandR - thief.Hips;
            }
            traces.Add(trace);
        }

        for (int a = 0; a < traces.Count; a++)
            for (int b = a + 1; b < traces.Count; b++)
            {
                // Max means that one hand at one sample differing by more than 0.3 is enough; two
                // dances may match elsewhere.
                float apart = traces[a].Zip(traces[b], Vector3.Distance).Max();
                Assert.True(apart > 0.3f, $"poses {a - 1} and {b - 1} differ by {apart} at most");
            }
    }

    [Fact]
    public void Template_Loads_WithItsAnimatorParametersSocketsAndRagdoll()
    {
        using var thief = new PosedThief();
        thief.Seconds(0.5f);

        var kinds = thief.Animator.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        Assert.Equal(new Dictionary<string, AnimatorParameterKind>
        {
            ["SpeedRun"] = AnimatorParameterKind.Float,
            ["Win"] = AnimatorParameterKind.Int,
            ["Push"] = AnimatorParameterKind.Bool,
            ["Carry"] = AnimatorParameterKind.Bool,
            ["Die"] = AnimatorParameterKind.Trigger,
            ["Steal"] = AnimatorParameterKind.Trigger,
            ["Jump To Hang"] = AnimatorParameterKind.Trigger,
            ["Detonate"] = AnimatorParameterKind.Trigger,
        }, kinds);
        // The default must be -1, since 0 already selects Dance 0.
        Assert.Equal(-1, thief.Animator.GetInteger("Win"));
        Assert.Equal("Idle", thief.Animator.CurrentState?.Name);
        var driver = thief.Model.GetComponent<GX_CharacterPoseDriver>()!;
        Assert.All(Enumerable.Range(0, driver.Rig!.Count), bone => Assert.True(driver.Rig.IsBound(bone), driver.Rig.Paths[bone]));
        Assert.NotNull(thief.Model.Find(CharacterRig.HandRPath));
        var ragdoll = thief.Model.GetComponentsInChildren<RigidBody>();
        Assert.Equal(3, ragdoll.Count);
        // Kinematic bodies aren't moved by forces or gravity, so the ragdoll doesn't pull against
        // the animated pose.
        Assert.All(ragdoll, bone => Assert.True(bone.IsKinematic));
        // Every state and transition resolved: the animator logs nothing.
        Assert.Empty(thief.Host.Log.Lines);
    }
}
