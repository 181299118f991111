/*
 * Checks the bytes WavFile writes: a 44-byte mono 16-bit PCM header, then two little-endian bytes
 * per sample. Written captures the stream form in memory so the tests can read fields at fixed
 * offsets, and the last test covers the form that takes a path.
 */
using System.Buffers.Binary;
using System.Text;
using Vantoly.Engine.Audio.Synthesis;

namespace Vantoly.Engine.Tests.Audio.Synthesis;

public sealed class WavFileTests
{
    static byte[] Written(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, samples, sampleRate);
        return stream.ToArray();
    }

    [Theory]
    [InlineData(0, 44_100)]
    [InlineData(1, 44_100)]
    [InlineData(1001, 22_050)]
    [InlineData(48_000, 48_000)]
    public void Write_GivesAMono16BitPcmHeader(int sampleCount, int sampleRate)
    {
        var bytes = Written(new float[sampleCount], sampleRate);
        var span = bytes.AsSpan();

        Assert.Equal(44 + 2 * sampleCount, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: one sample gives 46 bytes in all and 38
        // here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second are the rate times one channel of 2 bytes; the next field is that
        // 2-byte frame size.
        Assert.Equal(sampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(2 * sampleCount, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
    }

    /// <summary>
    /// Samples are clamped to -1..1 and scaled by 32767, so -32768 is not reached. 0.5 gives
    /// 16383.5, stored as 16384, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(2f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Write_StoresEachSampleScaledAndClamped(float sample, short expected)
    {
        var bytes = Written([0.1f, sample], 8000);

        // The 0.1 sample fills bytes 44 and 45, so the tested one starts at 46.
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
    }

    [Fact]
    public void Write_CreatesTheFile_AtAPath()
    {
        string path = Path.Combine(Path.GetTempPath(), $"vantoly-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, new float[100], 44_100);

            Assert.Equal(244, new FileInfo(path).Length);
        }
        finally
        {
            // Runs even when the assertion fails, so no file stays in the temp folder.
            File.Delete(path);
        }
    }
}
