/*
 * Checks when an animator state's events fire and how often, by running an AnimatorRig for a set
 * time and collecting what EventFired reports. An event's time is a fraction of the state's
 * length, not seconds. The tests cover looping and single passes, the order of a bound operation
 * and the event, and entering a state again.
 */
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tests.Support;
using static Vantoly.Engine.Tests.Animation.AnimatorRig;

namespace Vantoly.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// In a one-second loop run for 3.25 s, an event at 0.5 fires at 0.5, 1.5 and 2.5 s, so 3
    /// times; at 0 it also fires on entry, so 4 times. Without a loop it fires at most once, and
    /// not at all if the run stops at 0.875 s, before its time of 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.5f, 3.25f, 3)]
    [InlineData(true, 1f, 0f, 3.25f, 4)]
    [InlineData(true, 0.0625f, 0.5f, 0.25f, 4)]
    [InlineData(false, 1f, 0.5f, 3.25f, 1)]
    [InlineData(false, 1f, 1f, 3.25f, 1)]
    [InlineData(false, 1f, 0f, 3.25f, 1)]
    [InlineData(false, 1f, 1f, 0.875f, 0)]
    public void Event_FiresOncePerPass(bool loop, float length, float at, float seconds, int expected)
    {
        var state = NewState("Dance", length, loop);
        state.Events = [new AnimationEvent { Name = "Clap", Time = at }];
        using var rig = new AnimatorRig(new Animator { States = [state] });
        var names = new List<string>();
        rig.Animator.EventFired += names.Add;

        rig.Run(seconds);

        Assert.Equal(Enumerable.Repeat("Clap", expected), names);
    }

    [Fact]
    public void Event_CallsItsBoundOperation_BeforeRaisingTheEvent()
    {
        var entries = new List<string>();
        var journal = new Journal { Label = "hand", Entries = entries.Add };
        var state = NewState("Steal");
        state.Events = [new AnimationEvent { Name = "Grab", Time = 0.5f, Call = new OperationBinding { Target = journal, Operation = nameof(Journal.Ping) } }];
        using var rig = new AnimatorRig(new Animator { States = [state] }, journal);
        rig.Animator.EventFired += name => entries.Add("event " + name);

        rig.Run(1f);

        // Only the ping and the event are compared, so other entries the journal makes do not
        // matter.
        Assert.Equal(["hand.ping", "event Grab"], entries.Where(e => e.Contains("ping") || e.StartsWith("event")));
    }

    [Fact]
    public void Event_FiresAgainWhenTheStateIsEnteredAgain()
    {
        var wave = NewState("Wave", length: 0.5f);
        wave.Events = [new AnimationEvent { Name = "Wave", Time = 1f }];
        // Wave is the only state, so the trigger must lead from it back into itself, which
        // CanTransitionToSelf allows.
        using var rig = new AnimatorRig(new Animator
        {
            Parameters = [Parameter("Again", AnimatorParameterKind.Trigger)],
            States = [wave],
            Transitions = [new() { From = AnimatorTransition.AnyState, To = "Wave", Conditions = [When("Again")], CanTransitionToSelf = true }],
        });
        var count = 0;
        rig.Animator.EventFired += _ => count++;

        rig.Run(1f);
        rig.Animator.SetTrigger("Again");
        rig.Run(1f);

        // Each one-second run outlasts the half-second state, yet adds only one event: one for
        // each entry.
        Assert.Equal(2, count);
    }
}
