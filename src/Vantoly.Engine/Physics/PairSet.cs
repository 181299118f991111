using Vantoly.Engine.Core;

namespace Vantoly.Engine.Physics;

/// <summary>
/// The pairs touching now against the pairs touching after the previous step: sorts, removes duplicates and
/// reports the pairs that ended and the pairs that started.
/// </summary>
internal sealed class PairSet(int capacity)
{
    List<ColliderPair> _previous = new(capacity);
    List<ColliderPair> _current = new(capacity);

    public List<ColliderPair> Current => _current;

    public IReadOnlyList<ColliderPair> Touching => _previous;

    public void BeginStep() => _current.Clear();

    /// <summary>Compares the pairs gathered since <see cref="BeginStep"/> with the last step's and reports the changes in pair order.</summary>
    public void EndStep<TReport>(ref TReport report) where TReport : struct, IPairReport
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current);
        span.Sort();
        int n = 0;
        for (int i = 0; i < span.Length; i++)
            if (n == 0 || span[n - 1].Key != span[i].Key) span[n++] = span[i];
        _current.RemoveRange(n, _current.Count - n);

        int p = 0, c = 0;
        while (p < _previous.Count && c < _current.Count)
        {
            long pk = _previous[p].Key, ck = _current[c].Key;
            if (pk == ck) { p++; c++; }
            else if (pk < ck) report.Ended(_previous[p++]);
            else report.Started(_current[c++]);
        }
        while (p < _previous.Count) report.Ended(_previous[p++]);
        while (c < _current.Count) report.Started(_current[c++]);
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>Drops the pairs of a collider that left; calls back for each as ended.</summary>
    public void Forget<TReport>(Collider collider, ref TReport report) where TReport : struct, IPairReport
    {
        for (int i = 0; i < _previous.Count; i++)
        {
            if (!_previous[i].Involves(collider)) continue;
            report.Ended(_previous[i]);
            _previous.RemoveAt(i--);
        }
    }

    /// <summary>Whether the pair was touching after the last step.</summary>
    public bool WasTouching(long key)
    {
        int lo = 0, hi = _previous.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = _previous[mid].Key;
            if (k == key) return true;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }

    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
    }
}
