/*
 * Checks the gain an envelope gives at a time within a note of a given length, for linear and
 * exponential shapes. The release lies inside the note and ends with it, so the expected values
 * depend on both arguments of Gain.
 */
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class EnvelopeTests
{
    // Attack 0.1, decay 0.1 to 0.5, release 0.2, in a 1 s note.
    static readonly Envelope Linear = new(0.1f, 0.1f, 0.5f, 0.2f);

    /// <summary>
    /// At 0.15 s the decay is halfway from 1 to 0.5, giving 0.75. The release starts at 1 - 0.2 =
    /// 0.8 s, so 0.9 s is halfway from 0.5 to 0. Times before the note give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Gain_FollowsEachSegment_Linear(float time, float expected)
    {
        Assert.Equal(expected, Linear.Gain(time, 1f), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gain_ReachesZeroAtTheEnd_AnyShape(bool exponential)
    {
        var envelope = Linear with { Exponential = exponential };

        Assert.True(envelope.Gain(0.9999f, 1f) < 1e-3f);
        Assert.True(envelope.Gain(0.5f, 1f) > 0.4f);
    }

    [Fact]
    public void Gain_FallsFasterEarly_Exponential()
    {
        var percussive = Envelope.Percussive(1f, attack: 0f);

        // A straight fall would still be at 0.75 here, so the limit of 0.35 tells the two shapes
        // apart.
        Assert.True(percussive.Gain(0.25f, 1f) < 0.35f, "an exponential fall has lost most of its level after a quarter");
        // The note lasts 2 s, but the sound is over once its own 1 s fall has ended.
        Assert.Equal(0f, percussive.Gain(1.01f, 2f));
    }

    /// <summary>
    /// A 0.4 s note with a 0.2 s release leaves the attack at 0.2 s, where it has reached 0.2 / 1 =
    /// 0.2. The release falls from there and not from full level, so halfway through it the gain is
    /// 0.1.
    /// </summary>
    [Fact]
    public void Gain_ScalesTheReleaseFromWhereItWas_WhenTheNoteEndsDuringTheAttack()
    {
        var envelope = new Envelope(Attack: 1f, Decay: 0f, Sustain: 1f, Release: 0.2f);

        Assert.Equal(0.2f, envelope.Gain(0.2f, 0.4f), 4);
        Assert.Equal(0.1f, envelope.Gain(0.3f, 0.4f), 4);
    }
}
