using System.Buffers.Binary;
using Vantoly.Engine.Storage;

namespace Vantoly.Desktop.Fonts;

/// <summary>
/// Checks a TrueType file before the native font loader reads it. That loader trusts every offset and
/// count in the file, so a truncated or damaged font crashes the process instead of failing; here every
/// table it reads is bounds-checked: the table directory, head, maxp, hhea, hmtx, loca, cmap and each
/// glyph's outline.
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
            if ((ulong)offset + length > (ulong)font.Length) throw Bad($"its '{tag}' table runs past the end of the file");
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
        Table(font, tables, "hmtx", 4 * metricCount + 2 * (glyphCount - metricCount));

        var loca = Table(font, tables, "loca", (glyphCount + 1) * (locaFormat == 0 ? 2 : 4));
        var glyf = Table(font, tables, "glyf", 0);
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            long at = locaFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyf.Length) throw Bad($"its 'loca' table places glyph {g} outside 'glyf'");
            if (g > 0 && at > previous) CheckGlyph(glyf.Slice((int)previous, (int)(at - previous)), g - 1, glyphCount);
            previous = at;
        }

        CheckCharacterMap(Table(font, tables, "cmap", 4));
    }

    static void CheckGlyph(ReadOnlySpan<byte> glyph, int index, int glyphCount)
    {
        const int HeaderSize = 10;
        if (glyph.Length < HeaderSize) throw BadGlyph(index);
        int contours = (short)U16(glyph, 0);
        if (contours < 0)
        {
            CheckCompositeGlyph(glyph, index, glyphCount);
            return;
        }
        int at = HeaderSize + contours * 2;
        if (at + 2 > glyph.Length) throw BadGlyph(index);
        int points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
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
            repeat = Math.Min(repeat, points - p);
            xBytes += repeat * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            p += repeat;
        }
        if (at + xBytes + yBytes > glyph.Length) throw BadGlyph(index);
    }

    static void CheckCompositeGlyph(ReadOnlySpan<byte> glyph, int index, int glyphCount)
    {
        const int MoreComponents = 0x20, WordArguments = 0x01, Scale = 0x08, XyScale = 0x40, TwoByTwo = 0x80;
        int at = 10;
        int flags;
        do
        {
            if (at + 4 > glyph.Length) throw BadGlyph(index);
            flags = U16(glyph, at);
            if (U16(glyph, at + 2) >= glyphCount) throw BadGlyph(index);
            at += 4 + ((flags & WordArguments) != 0 ? 4 : 2);
            at += (flags & Scale) != 0 ? 2 : (flags & XyScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            if (at > glyph.Length) throw BadGlyph(index);
        } while ((flags & MoreComponents) != 0);
    }

    static void CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) throw Bad("its 'cmap' table is cut short");
        for (int i = 0; i < count; i++)
        {
            long offset = U32(cmap, 4 + i * 8 + 4);
            if (offset + 4 > cmap.Length) throw Bad("its 'cmap' table points past its end");
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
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
        }
    }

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
