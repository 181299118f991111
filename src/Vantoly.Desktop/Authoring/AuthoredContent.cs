using Vantoly.Game;

namespace Vantoly.Desktop.Authoring;

/// <summary>The content an author edits: the working tree's, searched from the working directory up, not the copy beside the program.</summary>
public static class AuthoredContent
{
    /// <summary>The working tree's content folder, or null to use the program's.</summary>
    public static string? Root()
    {
        try
        {
            return GameContent.FindRoot(Environment.CurrentDirectory);
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }
}
