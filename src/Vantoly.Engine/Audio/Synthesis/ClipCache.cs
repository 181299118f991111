using System.Security.Cryptography;
using System.Text;

namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>
/// Synthesised clips kept in one file between runs. The file holds the key it was made for and a checksum of
/// everything before it: a file made for other inputs, cut short or changed in any byte is not used, and the
/// clips are made again and the file rewritten. Writing goes through a temporary file renamed into place, so a
/// crash, or another game writing at the same time, leaves one whole file. A cache that cannot be read or written costs only the time.
/// </summary>
public static class ClipCache
{
    const uint Magic = 0x504C4356; // "VCLP"
    const int Version = 1;
    const int ChecksumLength = 32;

    /// <summary>The clips from <paramref name="path"/> when it was made for <paramref name="key"/>, else from <paramref name="make"/>, then saved.</summary>
    public static IReadOnlyList<SynthesizedClip> GetOrMake(string path, string key, Func<IReadOnlyList<SynthesizedClip>> make)
    {
        if (TryRead(path, key) is { } cached) return cached;
        var clips = make();
        TryWrite(path, key, clips);
        return clips;
    }

    public static IReadOnlyList<SynthesizedClip>? TryRead(string path, string key)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < ChecksumLength) return null;
        var body = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - ChecksumLength))) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version || reader.ReadString() != key) return null;
            var clips = new SynthesizedClip[reader.ReadInt32()];
            for (int i = 0; i < clips.Length; i++)
            {
                var name = reader.ReadString();
                var rate = reader.ReadInt32();
                var samples = new float[reader.ReadInt32()];
                reader.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
                clips[i] = new SynthesizedClip(name, samples, rate);
            }
            return reader.BaseStream.Position == body.Length ? clips : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or OverflowException or OutOfMemoryException or ArgumentException)
        {
            return null;
        }
    }

    public static void TryWrite(string path, string key, IReadOnlyList<SynthesizedClip> clips)
    {
        // One temporary file per process: several games starting at once each write their own.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new MemoryStream())
            {
                using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(Version);
                    writer.Write(key);
                    writer.Write(clips.Count);
                    foreach (var clip in clips)
                    {
                        writer.Write(clip.Name);
                        writer.Write(clip.SampleRate);
                        writer.Write(clip.Samples.Length);
                        writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
                    }
                }
                stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
                using var file = new FileStream(temporary, FileMode.Create, FileAccess.Write);
                stream.Position = 0;
                stream.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
