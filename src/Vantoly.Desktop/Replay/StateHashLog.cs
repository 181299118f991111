using Vantoly.Engine;
using Vantoly.Engine.Hosting;

namespace Vantoly.Desktop.Replay;

/// <summary>
/// Writes the scene's <see cref="StateHash"/> after every game frame, one line each ("frame hash"), so
/// that two runs of one replay can be compared frame by frame without a window.
/// </summary>
public sealed class StateHashLog(string path) : IDisposable
{
    readonly StreamWriter _writer = new(path);
    readonly char[] _line = new char[40];

    public void Write(long frame, Runtime runtime)
    {
        frame.TryFormat(_line, out int used);
        _line[used++] = ' ';
        StateHash.Of(runtime).TryFormat(_line.AsSpan(used), out int digits, "x16");
        used += digits;
        _line[used++] = '\n';
        _writer.Write(_line, 0, used);
    }

    public void Dispose() => _writer.Dispose();
}
