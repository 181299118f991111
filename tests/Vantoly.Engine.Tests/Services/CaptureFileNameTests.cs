/*
 * Checks that any requested capture name becomes a plain file name ending in .png, and that the
 * resulting path stays directly inside the capture folder.
 */
using Vantoly.Engine.Services;

namespace Vantoly.Engine.Tests.Services;

public sealed class CaptureFileNameTests
{
    /// <summary>
    /// Unsuitable characters each become one underscore: "../../" turns into six, and the colon and
    /// backslash after C into two. An existing .png ending is kept and not doubled; empty and null
    /// fall back to a default name.
    /// </summary>
    [Theory]
    [InlineData("Screenshot_shop_257.png", "Screenshot_shop_257.png")]
    [InlineData("shot", "shot.png")]
    [InlineData("../../etc/passwd", "______etc_passwd.png")]
    [InlineData("..", "__.png")]
    [InlineData("/abs/path.png", "_abs_path.png")]
    [InlineData("C:\\Windows\\x", "C__Windows_x.png")]
    [InlineData("", "Screenshot.png")]
    [InlineData(null, "Screenshot.png")]
    [InlineData("a\0b\nc", "a_b_c.png")]
    public void Safe_KeepsOnlyPlainCharacters_AndEndsInPng(string? name, string expected)
    {
        Assert.Equal(expected, CaptureFileName.Safe(name));
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("/tmp/x")]
    [InlineData("..\\..\\x")]
    [InlineData("....//....//x")]
    public void In_NeverLeavesTheFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "captures");
        var path = CaptureFileName.In(folder, name);

        // Resolving both paths first removes any ".." parts; comparing the parent exactly also
        // rules out subfolders.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    [Fact]
    public void Safe_CutsAVeryLongName_ToTheLimit()
    {
        var name = CaptureFileName.Safe(new string('a', 10_000));

        // The limit includes the four characters of the extension.
        Assert.Equal(CaptureFileName.MaxLength, name.Length);
        Assert.EndsWith(".png", name);
    }
}
