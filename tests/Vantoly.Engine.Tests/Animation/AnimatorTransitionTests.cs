/*
 * Checks when an animator changes state and how time, speed and cross-fades behave around the
 * change. Tests set parameters on a small graph, step an AnimatorRig in frames of 0.125 s and
 * compare exact states, times and weights. Several share the graph from WithDeath and adjust its
 * transitions by index before the rig is built. A state entered by a transition stands at time 0
 * on the frame of the change and advances from the next frame on, which many expected numbers
 * depend on.
 */
using Vantoly.Engine.Animation;
using Vantoly.Engine.Diagnostics;
using static Vantoly.Engine.Tests.Animation.AnimatorRig;
using Kind = Vantoly.Engine.Animation.AnimatorParameterKind;
using Mode = Vantoly.Engine.Animation.AnimatorConditionMode;

namespace Vantoly.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Rows come in pairs around each threshold. Greater and Less are strict, so a value equal to
    /// the threshold leaves the animator in Idle.
    /// </summary>
    [Theory]
    [InlineData(Kind.Float, Mode.Greater, 0.1f, 0.2f, true)]
    [InlineData(Kind.Float, Mode.Greater, 0.1f, 0.1f, false)]
    [InlineData(Kind.Float, Mode.Less, 0.1f, 0.05f, true)]
    [InlineData(Kind.Float, Mode.Less, 0.1f, 0.1f, false)]
    [InlineData(Kind.Int, Mode.Equal, 2f, 2f, true)]
    [InlineData(Kind.Int, Mode.Equal, 2f, 3f, false)]
    [InlineData(Kind.Int, Mode.NotEqual, -1f, -1f, false)]
    [InlineData(Kind.Int, Mode.NotEqual, -1f, 0f, true)]
    [InlineData(Kind.Int, Mode.Greater, 0f, 1f, true)]
    [InlineData(Kind.Int, Mode.Greater, 0f, 0f, false)]
    [InlineData(Kind.Int, Mode.Less, 0f, -1f, true)]
    [InlineData(Kind.Int, Mode.Less, 0f, 0f, false)]
    [InlineData(Kind.Bool, Mode.True, 0f, 1f, true)]
    [InlineData(Kind.Bool, Mode.True, 0f, 0f, false)]
    [InlineData(Kind.Bool, Mode.False, 0f, 0f, true)]
    [InlineData(Kind.Bool, Mode.False, 0f, 1f, false)]
    [InlineData(Kind.Trigger, Mode.True, 0f, 1f, true)]
    [InlineData(Kind.Trigger, Mode.True, 0f, 0f, false)]
    public void Condition_DecidesTheTransition(Kind kind, Mode mode, float threshold, float value, bool taken)
    {
        // The default is the opposite of the value, so that only setting it can make the condition hold.
        using var rig = new AnimatorRig(new Animator
        {
            Parameters = [Parameter("P", kind, kind == Kind.Float ? 0.5f : 1f - value)],
            States = [NewState("Idle"), NewState("Next")],
            Transitions = [Go("Idle", "Next", When("P", mode, threshold))],
        });
        switch (kind)
        {
            case Kind.Float: rig.Animator.SetFloat("P", value); break;
            case Kind.Int: rig.Animator.SetInteger("P", (int)value); break;
            case Kind.Bool: rig.Animator.SetBool("P", value != 0f); break;
            // A trigger has no setter that takes false, so value 0 goes through ResetTrigger. The
            // default is 1 in that row, and the reset must leave nothing for the transition to
            // take.
            default: if (value != 0f) rig.Animator.SetTrigger("P"); else rig.Animator.ResetTrigger("P"); break;
        }

        rig.Run(Frame);

        Assert.Equal(taken ? "Next" : "Idle", rig.State);
    }

    [Fact]
    public void Conditions_AllMustHold()
    {
        using var rig = new AnimatorRig(new Animator
        {
            Parameters = [Parameter("Push", Kind.Bool), Parameter("SpeedRun", Kind.Float)],
            States = [NewState("Idle"), NewState("Push")],
            Transitions = [Go("Idle", "Push", When("Push"), When("SpeedRun", Mode.Greater, 0.1f))],
        });
        rig.Animator.SetBool("Push", true);
        // SpeedRun is still at its default of 0, which fails the test against 0.1, so Push alone
        // must not be enough for four frames.
        rig.Run(0.5f);
        Assert.Equal("Idle", rig.State);

        rig.Animator.SetFloat("SpeedRun", 0.5f);
        rig.Run(Frame);
        Assert.Equal("Push", rig.State);
    }

    /// <summary>
    /// In a state of 1 s with exit time 0.5, a condition met at 0.75 s is late. Without looping the
    /// exit time has already passed, so the next frame leaves, at 0.875 s. With looping the chance
    /// for this pass is gone and the next comes at 1.5 s. An exit time of 2 in a looping state
    /// waits for two full passes.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0f, 0.5f)]
    [InlineData(false, 0.5f, 0.75f, 0.875f)]
    [InlineData(true, 0.5f, 0f, 0.5f)]
    [InlineData(true, 0.5f, 0.75f, 1.5f)]
    [InlineData(true, 2f, 0f, 2f)]
    public void ExitTime_GatesTheTransition_OncePerLoopInALoopingState(bool loop, float exitTime, float setAt, float expectedAt)
    {
        var animator = new Animator
        {
            Parameters = [Parameter("Go", Kind.Bool)],
            States = [NewState("Idle", length: 1f, loop: loop), NewState("Next")],
            Transitions = [Go("Idle", "Next", When("Go"))],
        };
        animator.Transitions[0].HasExitTime = true;
        animator.Transitions[0].ExitTime = exitTime;
        using var rig = new AnimatorRig(animator);

        rig.Run(setAt);
        rig.Animator.SetBool("Go", true);

        // The result is the runtime's clock, which includes the frames already run up to setAt, so
        // expectedAt counts from the start of the test.
        Assert.Equal(expectedAt, rig.RunUntilStateChanges(5f));
    }

    /// <summary>
    /// Transition 0 is Run to Idle and transition 1 is any state to Dead; tests set durations by
    /// these positions, so keep the order. SpeedRun starts at 1, which holds the animator in Run
    /// until a test lowers it below 0.1.
    /// </summary>
    static Animator WithDeath(bool canTransitionToSelf) => new()
    {
        Parameters = [Parameter("Die", Kind.Trigger), Parameter("SpeedRun", Kind.Float, 1f)],
        States = [NewState("Run", loop: true), NewState("Idle", loop: true), NewState("Dead", length: 2f)],
        Transitions =
        [
            Go("Run", "Idle", When("SpeedRun", Mode.Less, 0.1f)),
            new() { From = AnimatorTransition.AnyState, To = "Dead", Conditions = [When("Die")], CanTransitionToSelf = canTransitionToSelf },
        ],
    };

    /// <summary>
    /// Both transitions are ready in the same frame. The one from any state stands second in the
    /// list and still wins, so its precedence does not come from list order.
    /// </summary>
    [Fact]
    public void AnyState_LeavesWhicheverStatePlays_AndComesBeforeTheStatesOwn()
    {
        using var rig = new AnimatorRig(WithDeath(canTransitionToSelf: false));
        rig.Animator.SetFloat("SpeedRun", 0f);
        rig.Animator.SetTrigger("Die");

        rig.Run(Frame);

        Assert.Equal("Dead", rig.State);
    }

    /// <summary>
    /// Dead is entered at time 0 and has played 0.5 s when Die is set again. If it may not re-enter
    /// itself, it plays on to 0.625 s and the trigger stays set; if it may, its time returns to 0
    /// and the trigger is consumed.
    /// </summary>
    [Theory]
    [InlineData(false, 0.625f, true)]
    [InlineData(true, 0f, false)]
    public void AnyState_RestartsTheSameStateOnlyWhenAllowed(bool canTransitionToSelf, float expectedTime, bool triggerLeft)
    {
        using var rig = new AnimatorRig(WithDeath(canTransitionToSelf));
        rig.Animator.SetTrigger("Die");
        rig.Run(Frame);
        rig.Run(0.5f);

        rig.Animator.SetTrigger("Die");
        rig.Run(Frame);

        Assert.Equal(("Dead", expectedTime, triggerLeft), (rig.State, rig.Animator.StateTime, rig.Animator.GetBool("Die")));
    }

    [Fact]
    public void CrossFade_MovesTheWeightOverItsDuration_WhileBothStatesAdvance()
    {
        var animator = WithDeath(false);
        // A fade of 0.5 s gains 0.125 / 0.5 = 0.25 of weight a frame. The frame of the change has
        // weight 0, and four frames later the weight is 1, the previous state is null and the
        // transition is over.
        animator.Transitions[0].Duration = 0.5f;
        using var rig = new AnimatorRig(animator);
        rig.Run(0.25f);
        rig.Animator.SetFloat("SpeedRun", 0f);

        var seen = new List<(string?, string?, float, float, float)>();
        for (int i = 0; i < 6; i++)
        {
            rig.Run(Frame);
            var a = rig.Animator;
            seen.Add((a.CurrentState?.Name, a.PreviousState?.Name, a.BlendWeight, a.StateTime, a.IsInTransition ? 1f : 0f));
        }

        Assert.Equal([
            ("Idle", "Run", 0f, 0f, 1f),
            ("Idle", "Run", 0.25f, 0.125f, 1f),
            ("Idle", "Run", 0.5f, 0.25f, 1f),
            ("Idle", "Run", 0.75f, 0.375f, 1f),
            ("Idle", null, 1f, 0.5f, 0f),
            ("Idle", null, 1f, 0.625f, 0f),
        ], seen);
    }

    [Fact]
    public void CrossFade_InterruptedByAnyState_FadesFromTheStateThatWasFadingIn()
    {
        var animator = WithDeath(false);
        animator.Transitions[0].Duration = 0.5f;
        animator.Transitions[1].Duration = 0.25f;
        using var rig = new AnimatorRig(animator);
        rig.Animator.SetFloat("SpeedRun", 0f);
        // The first frame enters Idle at weight 0 and the second brings the fade to 0.25, so the
        // trigger arrives in the middle of a fade.
        rig.Run(Frame * 2);

        rig.Animator.SetTrigger("Die");
        rig.Run(Frame);

        // Only two states are blended at once: Idle becomes the previous state although it had
        // barely faded in, Run drops out, and the weight begins again at 0.
        Assert.Equal(("Dead", "Idle", 0f), (rig.State, rig.Animator.PreviousState?.Name, rig.Animator.BlendWeight));
    }

    /// <summary>
    /// State time is the seconds run times the animator's speed, the state's speed and the
    /// parameter: 1 × 1 × 2 × 0.5 = 1. A product below zero holds the state at 0 and does not play
    /// it backwards. The state loops every 1 s, and a StateTime of 1 shows that the time is not
    /// wrapped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 0.5f, 1f)]
    [InlineData(0.5f, 1f, 1f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1f, -1f, 0f)]
    public void StateSpeed_FollowsItsParameter_AndTheAnimatorsSpeed(float animatorSpeed, float seconds, float stateSpeed, float parameter, float expectedTime)
    {
        var run = NewState("Run", loop: true);
        run.Speed = stateSpeed;
        run.SpeedParameter = "SpeedRun";
        using var rig = new AnimatorRig(new Animator { Parameters = [Parameter("SpeedRun", Kind.Float)], States = [run], Speed = animatorSpeed });
        rig.Animator.SetFloat("SpeedRun", parameter);

        rig.Run(seconds);

        Assert.Equal(expectedTime, rig.Animator.StateTime);
    }

    /// <summary>
    /// Either the clock's scale or the animator's speed is zero, never both, and each alone must
    /// stop everything.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void ZeroTimeScaleOrSpeed_FreezesTimeFadesAndTransitions(float timeScale, float speed)
    {
        var animator = WithDeath(false);
        animator.States[0].Events = [new AnimationEvent { Name = "Step", Time = 0.5f }];
        using var rig = new AnimatorRig(animator);
        var fired = 0;
        rig.Animator.EventFired += _ => fired++;
        rig.Run(0.25f);

        rig.Runtime.Clock.TimeScale = timeScale;
        rig.Animator.Speed = speed;
        rig.Animator.SetTrigger("Die");
        // Sixteen frames would carry Run well past its event at 0.5 s, so a count of 0 shows that
        // no time reached the state. The trigger must survive the freeze, because the next running
        // frame is expected to take it.
        rig.Run(2f);

        Assert.Equal(("Run", 0.25f, true, 0), (rig.State, rig.Animator.StateTime, rig.Animator.GetBool("Die"), fired));
        rig.Runtime.Clock.TimeScale = 1f;
        rig.Animator.Speed = 1f;
        rig.Run(Frame);
        Assert.Equal("Dead", rig.State);
    }

    /// <summary>
    /// The rows break the target state, the parameter name and the pairing of kind with mode. In
    /// each case the second transition is sound and waits for the same trigger.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "Go", Mode.True, "animator transition 'Idle' -> 'Nowhere' names an unknown state")]
    [InlineData("Next", "Missing", Mode.True, "animator transition 'Idle' -> 'Next' tests an unknown parameter 'Missing' with True")]
    [InlineData("Next", "Go", Mode.Equal, "animator transition 'Idle' -> 'Next' tests the Trigger parameter 'Go' with Equal")]
    public void FaultyTransition_IsLoggedOnce_AndTheOthersStillWork(string to, string parameter, Mode mode, string error)
    {
        using var rig = new AnimatorRig(new Animator
        {
            Parameters = [Parameter("Go", Kind.Trigger)],
            States = [NewState("Idle"), NewState("Next"), NewState("Other")],
            Transitions = [Go("Idle", to, When(parameter, mode)), Go("Idle", "Other", When("Go"))],
        });
        rig.Animator.SetTrigger("Go");

        rig.Run(0.5f);

        // Four frames run but one error is expected, so the fault is not reported again each
        // frame. Reaching Other also shows that the faulty transition did not use up the trigger.
        Assert.Equal(["hero: " + error], rig.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal("Other", rig.State);
    }
}
