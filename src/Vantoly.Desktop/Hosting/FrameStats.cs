using System.Diagnostics;
using System.Globalization;

namespace Vantoly.Desktop.Hosting;

/// <summary>Frame times and the part of each spent in the game's frame, for the benchmark run.</summary>
public sealed class FrameStats(int capacity)
{
    readonly double[] _frame = new double[capacity];
    readonly double[] _update = new double[capacity];
    readonly double[] _draw = new double[capacity];
    readonly int[] _drawCalls = new int[capacity];
    readonly int[] _drawn = new int[capacity];
    int _count;
    long _last = Stopwatch.GetTimestamp();
    long _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    long _allocatedAtLast;

    const double SlowFrameMilliseconds = 20;

    /// <summary>Frames measured before this many are warm-up and left out.</summary>
    public int WarmUp { get; init; } = 30;

    /// <summary>From the process's start to the end of the first frame.</summary>
    public TimeSpan FirstFrame { get; private set; }

    public void Add(TimeSpan update, TimeSpan draw, int drawCalls = 0, int renderersDrawn = 0)
    {
        var now = Stopwatch.GetTimestamp();
        if (_count == 0) FirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var frame = Stopwatch.GetElapsedTime(_last, now);
        _last = now;
        if (_count >= _frame.Length) return;
        _frame[_count] = frame.TotalMilliseconds;
        _update[_count] = update.TotalMilliseconds;
        _draw[_count] = draw.TotalMilliseconds;
        _drawCalls[_count] = drawCalls;
        _drawn[_count] = renderersDrawn;
        _count++;
        // Read at the end of each frame, so the figure covers exactly the measured frames: not the end of
        // the run, nor the summary's own work.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_count == WarmUp) _allocatedAtWarmUp = allocated;
        _allocatedAtLast = allocated;
    }

    public string Summary()
    {
        var start = Math.Min(WarmUp, _count);
        var n = _count - start;
        if (n == 0) return "bench: no frames measured";
        var frames = _frame.AsSpan(start, n).ToArray();
        Array.Sort(frames);
        var mean = frames.Average();
        var p99 = frames[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        var update = _update.AsSpan(start, n).ToArray().Average();
        var draw = _draw.AsSpan(start, n).ToArray().Average();
        var calls = _drawCalls.AsSpan(start, n).ToArray().Average();
        var drawn = _drawn.AsSpan(start, n).ToArray().Average();
        var over20 = frames.Count(f => f > SlowFrameMilliseconds);
        var allocated = _allocatedAtLast - _allocatedAtWarmUp;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: first frame after {FirstFrame.TotalMilliseconds:F0} ms, {n} frames, {1000.0 / mean:F1} fps, frame mean {mean:F2} ms, p99 {p99:F2} ms, game frame (engine + game) {update:F3} ms, drawing submitted {draw:F2} ms, draw calls {calls:F1} for {drawn:F1} renderers, frames over {SlowFrameMilliseconds:F0} ms {over20} ({over20 * 200.0 / n:F2} in 200), allocated {allocated} B in {n} frames ({allocated / (double)n:F1} B/frame)");
    }
}
