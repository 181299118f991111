/*
 * Walks the bytes of a TrueType font and stops at the first inconsistency, which leaves as an
 * InvalidDataException that Problem turns into a message. Check reads the table directory first,
 * then takes the glyph count from 'maxp' and the offset format from 'head', because the later
 * tables are measured against those two. Each glyph's outline is sized as 'loca' is walked;
 * composite glyphs leave their part lists in a shared array, which is searched for loops once the
 * walk is done. The character map comes last. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// Checks a TrueType file before the native font loader reads it. That loader trusts every offset and
/// count in the file, so a truncated or damaged font crashes the process instead of failing; here every
/// table it reads is bounds-checked: the table directory, head, maxp, hhea, hmtx, loca, cmap (with the
/// glyphs it maps to) and each glyph's outline, with composite glyphs checked for loops.
/// </summary>
public static class FontFileCheck
{
    // The largest fonts with many scripts are about 20 MB.
    const long MaxFileBytes = 64L << 20;
    const int OffsetTableSize = 12, TableRecordSize = 16;
    const uint TrueTypeVersion = 0x00010000, AppleTrueTypeVersion = 0x74727565; // 'true'
    const uint HeadMagic = 0x5F0F3CF5;

    static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Why the file at <paramref name="path"/> cannot be loaded as a TrueType font, or null when it can.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            data = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        // Only InvalidDataException becomes a message here. A read past a span's end throws
        // ArgumentOutOfRangeException, which would escape to the caller, so Check has to test a
        // length before each read.
        try
        {
            Check(data);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <exception cref="InvalidDataException">What is wrong with the font.</exception>
    public static void Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < OffsetTableSize) throw Bad($"it has {font.Length} bytes, too few for a font");
        var version = U32(font, 0);
        if (version is not (TrueTypeVersion or AppleTrueTypeVersion)) throw Bad("it is not a TrueType font (no TrueType outlines)");
        int tableCount = U16(font, 4);
        if (tableCount == 0 || OffsetTableSize + tableCount * TableRecordSize > font.Length) throw Bad("its table directory is cut short");

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = OffsetTableSize + i * TableRecordSize;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8), length = U32(font, record + 12);
            // The sum is made in 64 bits so that a huge offset plus length cannot wrap round to a
            // small number. Passing also proves that both values fit in an int, which the casts
            // below rely on.
            if ((ulong)offset + length > (ulong)font.Length) throw Bad($"its '{tag}' table runs past the end of the file");
            // When a tag occurs twice, the first record is kept.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in RequiredTables)
            if (!tables.ContainsKey(tag)) throw Bad($"it has no '{tag}' table");

        var head = Table(font, tables, "head", 54);
        if (U32(head, 12) != HeadMagic) throw Bad("its 'head' table is damaged");
        int locaFormat = (short)U16(head, 50);
        if (locaFormat is not (0 or 1)) throw Bad("its 'head' table names an unknown 'loca' format");
        int glyphCount = U16(Table(font, tables, "maxp", 6), 4);
        if (glyphCount == 0) throw Bad("it has no glyphs");

        int metricCount = U16(Table(font, tables, "hhea", 36), 34);
        if (metricCount == 0 || metricCount > glyphCount) throw Bad("its 'hhea' table counts the metrics wrongly");
        // The first metricCount glyphs have 4 bytes each and the rest 2. With 100 glyphs and 3
        // full metrics that is 12 + 194 = 206 bytes.
        Table(font, tables, "hmtx", 4 * metricCount + 2 * (glyphCount - metricCount));

        var loca = Table(font, tables, "loca", (glyphCount + 1) * (locaFormat == 0 ? 2 : 4));
        var glyf = Table(font, tables, "glyf", 0);
        // An entry stays null for a simple or empty glyph; CheckGlyph fills it for a composite
        // one.
        var components = new List<int>?[glyphCount];
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            // The short format stores half the byte offset, so an entry of 50 means byte 100; the
            // long format stores the offset itself.
            long at = locaFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyf.Length) throw Bad($"its 'loca' table places glyph {g} outside 'glyf'");
            // Entry g ends glyph g - 1, which is why the table holds glyphCount + 1 entries and
            // entry 0 checks no outline. Two equal offsets mean a glyph without an outline, such
            // as a space, and there is nothing to check.
            if (g > 0 && at > previous) CheckGlyph(glyf.Slice((int)previous, (int)(at - previous)), g - 1, components);
            previous = at;
        }
        // This has to wait until the loop is over, as a composite may name a glyph with a higher
        // number than its own.
        CheckCompositeDepth(components);

        CheckCharacterMap(Table(font, tables, "cmap", 4), glyphCount);
    }

    // The loader draws a composite glyph by drawing its parts, recursively: a glyph made of itself, or
    // parts nested past any real font's depth, would overflow its stack.
    const int MaxCompositeDepth = 16;

    /// <summary>
    /// Measures nesting depth-first with an explicit stack, so deep nesting in the font cannot
    /// exhaust this method's own call stack. A simple glyph counts as 0 and a composite as one more
    /// than its deepest part: one made of a simple glyph and a composite of simple glyphs has depth
    /// 2.
    /// </summary>
    static void CheckCompositeDepth(List<int>?[] components)
    {
        var depth = new int[components.Length]; // 0 not measured, -1 being measured
        var path = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < components.Length; root++)
        {
            if (components[root] is null || depth[root] != 0) continue;
            path.Push((root, 0));
            depth[root] = -1;
            while (path.Count > 0)
            {
                var (glyph, next) = path.Pop();
                var parts = components[glyph]!;
                if (next < parts.Count)
                {
                    // The parent goes back with its next part before the child is pushed, so it
                    // resumes there once the child is measured.
                    path.Push((glyph, next + 1));
                    int part = parts[next];
                    // A part still being measured is an ancestor of this glyph, or the glyph
                    // itself, so the parts form a loop.
                    if (depth[part] == -1) throw BadGlyph(glyph);
                    if (components[part] is not null && depth[part] == 0)
                    {
                        depth[part] = -1;
                        path.Push((part, 0));
                    }
                    continue;
                }
                // Reached when no parts are left to visit. Max has something to work on because
                // CompositeParts returns at least one part.
                depth[glyph] = 1 + parts.Max(part => Math.Max(depth[part], 0));
                if (depth[glyph] > MaxCompositeDepth) throw BadGlyph(glyph);
            }
        }
    }

    static void CheckGlyph(ReadOnlySpan<byte> glyph, int index, List<int>?[] components)
    {
        const int HeaderSize = 10;
        if (glyph.Length < HeaderSize) throw BadGlyph(index);
        int contours = (short)U16(glyph, 0);
        if (contours < 0)
        {
            components[index] = CompositeParts(glyph, index, components.Length);
            return;
        }
        int at = HeaderSize + contours * 2;
        if (at + 2 > glyph.Length) throw BadGlyph(index);
        // The last contour's end point is the highest point index. With two contours ending at 3
        // and 7, at is 14 and there are 8 points. Without contours, the bytes before at belong to
        // the header, so they are not read.
        int points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
        // Skips the instruction length and the instructions. This may pass the glyph's end; the
        // checks below catch it before another byte is read.
        at += 2 + U16(glyph, at);
        // Flags, each with an optional repeat count, then the x and y coordinates in the sizes the flags give.
        int xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) throw BadGlyph(index);
            int flag = glyph[at++];
            int repeat = 1;
            if ((flag & 0x08) != 0)
            {
                if (at >= glyph.Length) throw BadGlyph(index);
                repeat += glyph[at++];
            }
            // A repeat count may run past the last point, and only the points that exist have
            // coordinates.
            repeat = Math.Min(repeat, points - p);
            // A short coordinate takes 1 byte, an unchanged one none, any other 2. A flag of 0x08
            // with a repeat count of 3 covers 4 points and adds 8 bytes for x and 8 for y.
            xBytes += repeat * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            p += repeat;
        }
        if (at + xBytes + yBytes > glyph.Length) throw BadGlyph(index);
    }

    static List<int> CompositeParts(ReadOnlySpan<byte> glyph, int index, int glyphCount)
    {
        const int MoreComponents = 0x20, WordArguments = 0x01, Scale = 0x08, XyScale = 0x40, TwoByTwo = 0x80;
        var parts = new List<int>();
        int at = 10;
        int flags;
        do
        {
            if (at + 4 > glyph.Length) throw BadGlyph(index);
            flags = U16(glyph, at);
            int part = U16(glyph, at + 2);
            if (part >= glyphCount) throw BadGlyph(index);
            parts.Add(part);
            // Flags and glyph number take 4 bytes, the arguments 4 or 2, and the transform up to
            // 8. Flags of 0x29 give 4 + 4 + 2 = 10 bytes, with another part after them. Since at
            // grows on each pass and is held to the glyph's length, the loop ends even if the last
            // part claims a successor.
            at += 4 + ((flags & WordArguments) != 0 ? 4 : 2);
            at += (flags & Scale) != 0 ? 2 : (flags & XyScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            if (at > glyph.Length) throw BadGlyph(index);
        } while ((flags & MoreComponents) != 0);
        return parts;
    }

    static void CheckCharacterMap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) throw Bad("its 'cmap' table is cut short");
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 4 + i * 8 + 2);
            long offset = U32(cmap, 4 + i * 8 + 4);
            if (offset + 4 > cmap.Length) throw Bad("its 'cmap' table points past its end");
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            // The length field's place and width depend on the format. The guards keep the read
            // inside the subtable, and one too short to hold the field goes to the throwing arm.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 when sub.Length >= 8 => U32(sub, 4),
                14 when sub.Length >= 6 => U32(sub, 2),
                _ => throw Bad($"its 'cmap' table has a subtable of unknown format {format}"),
            };
            if (length > sub.Length) throw Bad("a 'cmap' subtable runs past the table's end");
            var body = sub[..(int)length];
            bool fits = format switch
            {
                4 => body.Length >= 14 && 16 + U16(body, 6) * 4 <= body.Length,
                12 or 13 => body.Length >= 16 && 16 + (long)U32(body, 12) * 12 <= body.Length,
                _ => true,
            };
            if (!fits) throw Bad($"a format {format} 'cmap' subtable is cut short");
            // The loader reads the first Unicode map it finds, and trusts its search fields and glyph numbers.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format == 4 && !SegmentMapFits(body, glyphCount)) throw Bad("its 'cmap' table maps characters outside the font");
            if (unicode && format is 12 && !GroupsFit(body, glyphCount)) throw Bad("its 'cmap' table maps characters outside the font");
        }
    }

    // Format 4: segments of code points, found by a binary search over their ends, each mapped by a delta
    // or through an array of glyph numbers.
    static bool SegmentMapFits(ReadOnlySpan<byte> map, int glyphCount)
    {
        int segments = U16(map, 6) / 2;
        int searchRange = U16(map, 8) / 2, entrySelector = U16(map, 10), rangeShift = U16(map, 12) / 2;
        // The search fields, halved above from bytes to segments, must keep the binary search
        // inside the arrays. For 39 segments the usual values are 32, 5 and 7, and 1 << 5 is 32.
        // The selector is limited before the shift because C# masks shift counts, so 1 << 32 would
        // give 1 and pass.
        if (segments == 0 || searchRange > segments || rangeShift > segments || entrySelector > 15 || (1 << entrySelector) > Math.Max(searchRange, 1)) return false;
        // The extra 2 skips a padding word between ends and starts. With 39 segments the arrays
        // begin at 14, 94, 172 and 250.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            int start = U16(map, starts + i * 2), end = U16(map, ends + i * 2), delta = U16(map, deltas + i * 2), rangeOffset = U16(map, rangeOffsets + i * 2);
            if (start > end) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, which lets a delta act as a negative number: 65 +
                // 65507 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot, not from the table's start. For a
                    // slot at 250 and an offset of 10, the segment's second character is read at
                    // 262.
                    long at = rangeOffsets + i * 2L + rangeOffset + (c - start) * 2L;
                    if (at + 2 > map.Length) return false;
                    glyph = U16(map, (int)at);
                }
                // 0xFFFF is exempt, as it belongs to the segment that closes the map and is not a
                // character.
                if (glyph >= glyphCount && c != 0xFFFF) return false;
            }
        }
        return true;
    }

    // Format 12: groups of consecutive code points mapped to consecutive glyphs.
    static bool GroupsFit(ReadOnlySpan<byte> map, int glyphCount)
    {
        long groups = U32(map, 12);
        for (int i = 0; i < groups; i++)
        {
            long start = U32(map, 16 + i * 12), end = U32(map, 16 + i * 12 + 4), glyph = U32(map, 16 + i * 12 + 8);
            // Only a group's last glyph needs testing, since numbers rise through it. Characters
            // 0x20 to 0x7E starting at glyph 3 end at glyph 97, so the font needs at least 98. A
            // group whose end precedes its start maps nothing and passes.
            if (end >= start && glyph + (end - start) >= glyphCount) return false;
        }
        return true;
    }

    /// <summary>
    /// Callers pass as minLength the bytes they go on to read at fixed places. The tag must already
    /// be known to exist, because a missing key throws something other than InvalidDataException.
    /// </summary>
    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength)
    {
        var (offset, length) = tables[tag];
        if (length < minLength) throw Bad($"its '{tag}' table is cut short");
        return font.Slice(offset, length);
    }

    static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    static InvalidDataException Bad(string why) => new(why);

    static InvalidDataException BadGlyph(int index) => new($"its glyph {index} is damaged");
}
