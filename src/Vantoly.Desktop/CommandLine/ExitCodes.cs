namespace Vantoly.Desktop.CommandLine;

/// <summary>What the game's exit code tells a script that started it; <see cref="Summary"/> is the list --help prints.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int BadStart = 1;
    public const int BadOption = 2;
    public const int BadReplay = 3;
    public const int NoDisplay = 4;
    public const int Crash = 70;

    public const string Summary =
        "Exit codes: 0 the run ended normally; 1 the game could not start or save what was asked (content, --level, the data folder, the --record file); "
        + "2 a bad option or script; 3 a bad replay file; 4 no display for the window; "
        + "70 an unexpected error (details in crash.log in the data folder).";
}
