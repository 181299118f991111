using System.Buffers.Binary;
using Vantoly.Desktop.Fonts;

namespace Vantoly.Desktop.Tests.Fonts;

public sealed class FontFileCheckTests
{
    static readonly string Sans = FontLibrary.DefaultFontPath;

    static void NeedSans() => Skip.IfNot(File.Exists(Sans), $"{Sans} is not installed (bash .ci/run installs it).");

    [SkippableFact]
    public void Check_AcceptsEveryInstalledTrueTypeFont()
    {
        var fonts = Directory.Exists("/usr/share/fonts") ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).ToArray() : [];
        if (fonts.Length == 0) NeedSans();

        foreach (var font in fonts) Assert.True(FontFileCheck.Problem(font) is null, $"{font}: {FontFileCheck.Problem(font)}");
    }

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
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        // The first outline after glyph 0 claims far more contours than it holds.
        var second = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2)) * 2;
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyf + second), 30_000);

        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font));

        Assert.Matches(@"^its glyph \d+ is damaged$", error.Message);
    }

    static int RecordOf(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        return Enumerable.Range(0, tables).Select(i => 12 + i * 16).Single(r => System.Text.Encoding.ASCII.GetString(font, r, 4) == tag);
    }

    static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        var record = RecordOf(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x77, 0x4F, 0x46, 0x46, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Check_RefusesWhatIsNotATrueTypeFont(byte[] data) => Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(data));
}
