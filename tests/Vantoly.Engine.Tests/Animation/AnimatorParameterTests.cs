/*
 * Checks how an animator stores its parameters: defaults, typed reads and writes, the life of a
 * trigger, and what wrong names do. Each test builds an animator, puts it in an AnimatorRig, sets
 * parameters from outside and steps whole frames before reading the state or the values back. The
 * trigger tests share one graph in which the same trigger guards two transitions in a row.
 */
using Vantoly.Engine.Animation;
using Vantoly.Engine.Diagnostics;
using static Vantoly.Engine.Tests.Animation.AnimatorRig;

namespace Vantoly.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    /// <summary>
    /// Both transitions wait for the same trigger, so a trigger that survived the first would carry
    /// the animator on to Second. Nothing tests Unused, which therefore has no way to be consumed.
    /// </summary>
    static Animator Chain() => new()
    {
        Parameters = [Parameter("Go", AnimatorParameterKind.Trigger), Parameter("Unused", AnimatorParameterKind.Trigger)],
        States = [NewState("Idle"), NewState("First"), NewState("Second")],
        Transitions = [Go("Idle", "First", When("Go")), Go("First", "Second", When("Go"))],
    };

    [Fact]
    public void Trigger_IsConsumedByExactlyOneTransition()
    {
        using var rig = new AnimatorRig(Chain());
        rig.Animator.SetTrigger("Go");

        // Eight frames leave ample time for a second transition, so resting in First shows that
        // the trigger was spent on the way there.
        rig.Run(1f);

        Assert.Equal("First", rig.State);
        Assert.False(rig.Animator.GetBool("Go"));
    }

    [Fact]
    public void Trigger_StaysSetUntilATransitionCanTakeIt()
    {
        var animator = Chain();
        animator.Transitions[0].HasExitTime = true;
        animator.Transitions[0].ExitTime = 1f;
        using var rig = new AnimatorRig(animator);
        rig.Animator.SetTrigger("Go");
        rig.Animator.SetTrigger("Unused");

        // Six frames reach 0.75 s, short of the exit time at 1 s, so the trigger must wait. The
        // next four frames pass 1 s and let the transition take it.
        rig.Run(0.75f);
        Assert.Equal(("Idle", true), (rig.State, rig.Animator.GetBool("Go")));

        rig.Run(0.5f);
        Assert.Equal(("First", false), (rig.State, rig.Animator.GetBool("Go")));
        Assert.True(rig.Animator.GetBool("Unused"));
    }

    [Fact]
    public void ResetTrigger_ClearsItBeforeAnyTransitionSeesIt()
    {
        using var rig = new AnimatorRig(Chain());
        rig.Animator.SetTrigger("Go");
        rig.Animator.ResetTrigger("Go");

        rig.Run(1f);

        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void Values_StartAtTheirDefaults_AndReadBackAsTheirKind()
    {
        using var rig = new AnimatorRig(new Animator
        {
            Parameters = [Parameter("SpeedRun", AnimatorParameterKind.Float, 0.25f), Parameter("Win", AnimatorParameterKind.Int, -1f),
                Parameter("Carry", AnimatorParameterKind.Bool, 1f)],
        });
        var a = rig.Animator;
        // Defaults are given as floats whatever the kind: -1f reads back as the integer -1 and 1f
        // as true.
        Assert.Equal((0.25f, -1, true), (a.GetFloat("SpeedRun"), a.GetInteger("Win"), a.GetBool("Carry")));

        a.SetFloat("SpeedRun", 0.625f);
        a.SetInteger("Win", 3);
        a.SetBool("Carry", false);

        Assert.Equal((0.625f, 3, false), (a.GetFloat("SpeedRun"), a.GetInteger("Win"), a.GetBool("Carry")));
    }

    [Fact]
    public void UnknownOrMistypedName_WarnsOncePerName_AndChangesNothing()
    {
        using var rig = new AnimatorRig(new Animator { Parameters = [Parameter("SpeedRun", AnimatorParameterKind.Float, 0.5f)] });
        var a = rig.Animator;

        // Twelve calls yield two warnings. Setting Jump as a trigger and as a bool shares one, and
        // the text for SpeedRun comes from SetBool, the first wrong use, so GetInteger adds
        // nothing.
        for (int i = 0; i < 3; i++)
        {
            a.SetTrigger("Jump");
            a.SetBool("Jump", true);
            a.SetBool("SpeedRun", true);
            a.GetInteger("SpeedRun");
        }

        var warnings = rig.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Equal([
            "hero: the animator has no parameter 'Jump'",
            "hero: animator parameter 'SpeedRun' is a Float, not a Bool",
        ], warnings);
        Assert.Equal(0.5f, a.GetFloat("SpeedRun"));
        Assert.False(a.GetBool("Jump"));
    }
}
