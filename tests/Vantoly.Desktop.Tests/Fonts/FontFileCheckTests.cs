/*
 * Checks that the font check accepts installed TrueType fonts and refuses damaged ones. Most tests
 * read the default font into memory, change a few bytes at a place found through its own tables,
 * and expect an InvalidDataException; the file on disk is not touched. RecordOf finds a table's
 * entry in the font's directory, TableOf reads its place and length from there, and Glyphs builds
 * on both to walk the outlines. Numbers in these tables are big-endian, hence the explicit
 * readers.
 */
using System.Buffers.Binary;
using Vantoly.Desktop.Fonts;

namespace Vantoly.Desktop.Tests.Fonts;

public sealed class FontFileCheckTests
{
    static readonly string Sans = FontLibrary.DefaultFontPath;

    /// <summary>
    /// Skips the calling test when the font is missing, so it must come before the file is read.
    /// </summary>
    static void NeedSans() => Skip.IfNot(File.Exists(Sans), $"{Sans} is not installed (bash .ci/run installs it).");

    [SkippableFact]
    public void Check_AcceptsEveryInstalledTrueTypeFont()
    {
        var fonts = Directory.Exists("/usr/share/fonts") ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).ToArray() : [];
        if (fonts.Length == 0) NeedSans();

        foreach (var font in fonts) Assert.True(FontFileCheck.Problem(font) is null, $"{font}: {FontFileCheck.Problem(font)}");
    }

    /// <summary>
    /// A positive number is the length kept; a negative one counts back from the end, so -1 drops
    /// just the last byte. The names only label the rows in the test report.
    /// </summary>
    public static TheoryData<string, int> Cuts => new() { { "header", 8 }, { "directory", 100 }, { "tables", 4000 }, { "outlines", 300_000 }, { "last byte", -1 } };

    [SkippableTheory]
    [MemberData(nameof(Cuts))]
    public void Check_RefusesAFontCutShort(string where, int length)
    {
        _ = where;
        NeedSans();
        var font = File.ReadAllBytes(Sans);

        Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font.AsSpan(0, length > 0 ? length : font.Length + length)));
    }

    [SkippableTheory]
    [InlineData("loca")]
    [InlineData("cmap")]
    [InlineData("glyf")]
    [InlineData("hhea")]
    public void Check_RefusesATableWhoseRecordPointsPastTheEnd(string tag)
    {
        NeedSans();
        var font = File.ReadAllBytes(Sans);
        // The table's offset moved to two bytes before the end.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(RecordOf(font, tag) + 8), (uint)font.Length - 2);

        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font));

        // The tag shows that the moved table was the one refused, and not some other part of the
        // font.
        Assert.Contains($"'{tag}'", error.Message);
    }

    [SkippableFact]
    public void Check_RefusesAGlyphWhoseOutlineRunsPastIt()
    {
        NeedSans();
        var font = File.ReadAllBytes(Sans);
        var (glyf, _) = TableOf(font, "glyf");
        var (head, _) = TableOf(font, "head");
        var (loca, _) = TableOf(font, "loca");
        // This field of 'head' tells how 'loca' stores its offsets: 1 means four bytes each, 0
        // means two bytes holding half the offset. A stored 50 in the short form is therefore byte
        // 100 of 'glyf'.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        // The first outline after glyph 0 claims far more contours than it holds.
        var second = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2)) * 2;
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyf + second), 30_000);

        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font));

        // The number is left open because glyph 1 may be empty, and the damaged outline then
        // belongs to a later glyph.
        Assert.Matches(@"^its glyph \d+ is damaged$", error.Message);
    }

    [SkippableFact]
    public void Check_RefusesACompositeGlyphMadeOfItself()
    {
        NeedSans();
        var font = File.ReadAllBytes(Sans);
        var (glyf, _) = TableOf(font, "glyf");
        // A negative contour count marks a composite glyph. Empty glyphs are passed over first,
        // since their offset points at the data of another glyph.
        var (composite, offset, _) = Glyphs(font).First(g => g.Length > 0 && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf + g.Offset)) < 0);
        // Its first part, after the header and the part's flags, is now the glyph itself.
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(glyf + offset + 12), (ushort)composite);

        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font));

        // The glyph must be reported as damaged; following its parts without a limit would never
        // end.
        Assert.Equal($"its glyph {composite} is damaged", error.Message);
    }

    [SkippableFact]
    public void Check_RefusesACharacterMapPointingPastTheLastGlyph()
    {
        NeedSans();
        var font = File.ReadAllBytes(Sans);
        var (cmap, _) = TableOf(font, "cmap");
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        // The Windows Unicode map, format 4: its first segment mapped by a delta now lands on glyph 0xFFF0.
        var map = Enumerable.Range(0, U16(cmap + 2)).Select(i => cmap + 4 + i * 8)
            .Where(r => U16(r) == 3 && U16(r + 2) == 1)
            .Select(r => cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(r + 4)))
            .Single(m => U16(m) == 4);
        // The format 4 arrays lie one after another, two bytes for each segment, with two bytes of
        // padding before the starts. With 10 segments the starts are at map + 36, the deltas at
        // map + 56 and the range offsets at map + 76.
        int segments = U16(map + 6) / 2, starts = map + 16 + segments * 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        // Only a segment with range offset 0 gets its glyph by adding the delta to the character,
        // so changing the delta of another might not have this effect.
        int segment = Enumerable.Range(0, segments).First(i => U16(rangeOffsets + i * 2) == 0);
        // The sum wraps at 65536. For a segment starting at 0x20 the delta becomes 0xFFD0, and
        // 0x20 + 0xFFD0 is 0xFFF0.
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(deltas + segment * 2), (ushort)((0xFFF0 - U16(starts + segment * 2)) & 0xFFFF));

        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font));

        Assert.Equal("its 'cmap' table maps characters outside the font", error.Message);
    }

    /// <summary>Each glyph's index with its place and length in 'glyf'.</summary>
    static IEnumerable<(int Index, int Offset, int Length)> Glyphs(byte[] font)
    {
        var (head, _) = TableOf(font, "head");
        var (loca, _) = TableOf(font, "loca");
        var (maxp, _) = TableOf(font, "maxp");
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(maxp + 4));
        // A glyph's length is the distance to the next offset. 'loca' holds one entry more than
        // there are glyphs, so At(g + 1) is valid for the last one too.
        int At(int g) => longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + g * 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + g * 2)) * 2;
        for (int g = 0; g < count; g++) yield return (g, At(g), At(g + 1) - At(g));
    }

    static int RecordOf(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // The directory starts at byte 12 with 16 bytes for each table, so the third record is at
        // 44. Single throws when the tag is absent or appears twice.
        return Enumerable.Range(0, tables).Select(i => 12 + i * 16).Single(r => System.Text.Encoding.ASCII.GetString(font, r, 4) == tag);
    }

    static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        var record = RecordOf(font, tag);
        // Within a record, the table's offset is at 8 and its length at 12, after the tag and the
        // checksum.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>
    /// The bytes are given here, so this runs without an installed font. The empty array checks
    /// that length is tested before anything is read.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x77, 0x4F, 0x46, 0x46, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Check_RefusesWhatIsNotATrueTypeFont(byte[] data) => Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(data));
}
