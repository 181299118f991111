/*
 * Checks that the haptics recorder remembers the newest pattern whether or not it keeps a list,
 * and that the list fills only when KeepsAll is set.
 */
using Vantoly.Engine.Services;

namespace Vantoly.Engine.Tests.Services;

public sealed class RecordedHapticsTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Play_RemembersTheLast_AndKeepsEveryPatternOnlyWhenAsked(bool keepsAll, int kept)
    {
        var haptics = new RecordedHaptics { KeepsAll = keepsAll };
        haptics.Play(HapticType.LightImpact);
        haptics.Play(HapticType.Failure);

        Assert.Equal(HapticType.Failure, haptics.Last);
        Assert.Equal(kept, haptics.Played.Count);
        haptics.Clear();
        Assert.Null(haptics.Last);
    }
}
