/*
 * Checks footsteps in two ways: by counting the step sounds started while the thief stands, runs
 * and stops on the real scene, and by asking the pose driver directly how many foot contacts lie
 * between two gait phases. The recording backend keeps what was started, so silence shows as a
 * count that stays the same.
 */
using Vantoly.Engine.Audio;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.feedback;

public sealed class FootstepTests
{
    [Fact]
    public void Thief_RunningOnTheRealScene_SoundsAStepForEachFootDown_AndNoneStandingStill()
    {
        var audio = new RecordingAudioBackend();
        using var host = TestGame.Real(storedLevel: 0);
        // Set before loading, so that every sound the scene starts is recorded.
        host.Runtime.Audio = audio;
        host.Load();
        host.Advance(0.3f);
        host.Tap(host.Find("Canvas/ScreenOffset/TitleScreen/Play")!.GetComponent<RectTransform>()!.ScreenPosition);
        host.Advance(1f);
        Assert.Equal(0, Steps(audio));

        host.Runtime.Input.PressKey(Key.W);
        host.Advance(1f);
        host.Runtime.Input.ReleaseKey(Key.W);
        // About two strides a second at full speed, two feet each.
        Assert.InRange(Steps(audio), 3, 5);

        // Gives the thief time to come to a halt. Steps made while slowing down are allowed; after
        // that the count must not move.
        host.Advance(0.5f);
        int settled = Steps(audio);
        host.Advance(1f);
        Assert.Equal(settled, Steps(audio));
    }

    static int Steps(RecordingAudioBackend audio) =>
        audio.Started.Count(c => c.Name.StartsWith(SoundLibrary.StepPrefix, StringComparison.Ordinal));

    /// <summary>
    /// Phases are radians, with contacts at about 1.571 and 4.712 in each turn of 6.283. From 1 to
    /// 8 that makes three, the last at 7.854, and passing the end of a turn from 6.2 to 6.4 adds
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 0)]
    [InlineData(1.5f, 1.6f, 1)]
    [InlineData(4.7f, 4.8f, 1)]
    [InlineData(1f, 8f, 3)]
    [InlineData(6.2f, 6.4f, 0)]
    public void FootContacts_FallAtTheQuarterAndThreeQuartersOfTheGait(float from, float to, int contacts) =>
        Assert.Equal(contacts, GX_CharacterPoseDriver.FootContactsBetween(from, to));
}
