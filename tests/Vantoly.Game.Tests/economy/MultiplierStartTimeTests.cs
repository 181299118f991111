/*
 * Pins down the text in which a start time is stored: a decimal 64-bit number made of the UTC
 * ticks with the top bit set, the form DateTime.ToBinary gives a local date. Encode and TryDecode
 * are checked against each other, against the runtime's own output, and on text that must be
 * refused.
 */
namespace Vantoly.Game.Tests.economy;

public sealed class MultiplierStartTimeTests
{
    [Fact]
    public void Encode_WritesTheLocalDateNumber_ThatReadsBackToTheSameInstant()
    {
        // The odd ticks reveal any rounding to whole seconds, and the two-hour offset makes UTC
        // ticks differ from wall-clock ticks.
        var instant = new DateTimeOffset(2026, 7, 1, 18, 30, 15, TimeSpan.FromHours(2)).AddTicks(1234567);

        string text = MultiplierStartTime.Encode(instant);

        Assert.StartsWith("-", text);
        // The constant does not fit a signed long, so the cast needs unchecked. The top bit is
        // also the sign, hence the leading minus.
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000) | instant.UtcTicks, long.Parse(text));
        Assert.True(MultiplierStartTime.TryDecode(text, out var back));
        Assert.Equal(instant, back);
    }

    /// <summary>
    /// One winter and one summer date, so a zone with daylight saving is tried at both of its
    /// offsets.
    /// </summary>
    [Theory]
    [InlineData(2025, 1, 31, 23, 59)]
    [InlineData(2026, 6, 15, 4, 0)]
    public void TryDecode_ReadsAValueWrittenByTheRuntimesOwnLocalDateForm(int year, int month, int day, int hour, int minute)
    {
        var local = new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local);
        string written = local.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(MultiplierStartTime.TryDecode(written, out var instant));

        Assert.Equal(local.ToUniversalTime(), instant.UtcDateTime);
        Assert.Equal(written, MultiplierStartTime.Encode(instant));
    }

    /// <summary>
    /// The first two are not integers, the third is positive and so lacks the local mark, -1 leaves
    /// a tick count beyond the last possible date, and the last overflows 64 bits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12:00")]
    [InlineData("638776512000000000")]
    [InlineData("-1")]
    [InlineData("99999999999999999999")]
    public void TryDecode_RefusesTextThatIsNoLocalDateNumber(string text) =>
        Assert.False(MultiplierStartTime.TryDecode(text, out _));
}
