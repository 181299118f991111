using Vantoly.Engine;

namespace Vantoly.Desktop.Hosting;

/// <summary>What the command line asks of the game at the start of a run.</summary>
public readonly record struct GameStart(int? Level, bool ResetProgress);

/// <summary>
/// The game as the desktop runtime sees it. Called in this order: <see cref="Compose"/> on a fresh
/// runtime, the load of <see cref="FirstScene"/>, the frames, then <see cref="Report"/> once at the end.
/// </summary>
public interface IGameBootstrap
{
    /// <summary>Installs the scene source, systems and services, and applies the level and the progress reset.</summary>
    void Compose(Runtime runtime, GameStart start);

    int FirstScene { get; }

    /// <summary>What to run after every frame to reload the level when its files change; null where the game cannot.</summary>
    Action? Watch(Runtime runtime) => null;

    /// <summary>Prints what happened in the run (levels won or lost, stored progress).</summary>
    void Report(Runtime runtime, TextWriter output);
}

/// <summary>A start the game refuses (a bad level, a bad content file): the message is for the player.</summary>
public sealed class GameStartException(string message) : Exception(message);
