/*
 * Checks how the per-user base directory is chosen: an absolute variable wins, while null, empty
 * or relative values fall back to a path under the home directory, giving
 * "/home/ada/.local/share/vantoly".
 */
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Tests.Storage;

public sealed class UserDirectoriesTests
{
    [Theory]
    [InlineData("/xdg/data", "/xdg/data")]
    [InlineData(null, "/home/ada/.local/share")]
    [InlineData("", "/home/ada/.local/share")]
    [InlineData("relative/data", "/home/ada/.local/share")]
    public void Xdg_UsesAbsoluteVariableElseHomeFallback(string? variable, string expectedBase)
    {
        Assert.Equal(Path.Combine(expectedBase, "vantoly"), UserDirectories.Xdg(variable, "/home/ada", Path.Combine(".local", "share")));
    }

    [Fact]
    public void DataAndState_AreDistinctAbsoluteDirectories()
    {
        Assert.True(Path.IsPathRooted(UserDirectories.Data));
        Assert.True(Path.IsPathRooted(UserDirectories.State));
        // Sharing one directory would mix data with state.
        Assert.NotEqual(UserDirectories.Data, UserDirectories.State);
    }
}
