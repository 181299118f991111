/*
 * Keeps timed calls to components' own methods and runs those that have come due when Run is
 * called. Schedule resolves the name to a method through a shared cache, fills an Entry from the
 * pool and adds it to the waiting list. Run copies the due entries to a second list, sorts and
 * calls them, then has Sweep drop finished ones. Cancelling only marks an entry, so a running
 * operation can schedule or cancel freely without disturbing the list being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vantoly.Engine.Core;
using Vantoly.Engine.Time;

namespace Vantoly.Engine.Scheduling;

/// <summary>
/// Calls of a component's own parameterless operation by name, once or repeating, on the game clock.
/// Due calls run once per frame each, earliest first, then in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Holds failed lookups too, as null, so an unknown name is searched for only once per type.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    // Entries made with the scheduler, more than a level keeps waiting at once, so that scheduling in play takes them from the pool.
    const int PooledEntries = 64;

    readonly GameClock _clock;
    readonly Diagnostics.Log _log;
    readonly List<Entry> _entries = new(PooledEntries);
    readonly List<Entry> _due = new(PooledEntries);
    readonly Stack<Entry> _pool = new(PooledEntries);
    long _sequence;

    internal Scheduler(GameClock clock, Diagnostics.Log log)
    {
        _clock = clock;
        _log = log;
        for (int i = 0; i < PooledEntries; i++) _pool.Push(new Entry());
    }

    /// <summary>
    /// Includes cancelled entries until the next Sweep removes them.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>An interval of 0 or less makes a single call.</summary>
    public void Schedule(Component owner, string operation, float delay, float interval)
    {
        var method = Find(owner.GetType(), operation);
        if (method is null)
        {
            _log.Error($"{owner.GetType().Name} has no parameterless operation named '{operation}' to schedule.");
            return;
        }
        var entry = _pool.Count > 0 ? _pool.Pop() : new Entry();
        entry.Owner = owner;
        entry.Operation = operation;
        entry.Call = OpenCall.Of(method);
        // A negative delay counts as 0. A call scheduled from inside a running operation waits for
        // the next Run even at delay 0, because the due list is already gathered.
        entry.Due = _clock.Time + MathF.Max(0f, delay);
        entry.Interval = interval;
        entry.Sequence = _sequence++;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    public void Cancel(Component owner, string operation)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Operation == operation) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    public bool IsScheduled(Component owner, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        return false;
    }

    /// <summary>The frame's scheduled-calls phase.</summary>
    internal void Run(FaultPolicy faults)
    {
        float now = _clock.Time;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + 1e-5f) _due.Add(e);
        if (_due.Count > 1) _due.Sort(EntryOrder.Instance);
        foreach (var e in _due)
        {
            // An earlier call in this same pass may have cancelled this entry or destroyed its
            // owner.
            if (e.Cancelled || e.Owner!.IsDestroyed) continue;
            // Settled before the call, so a single call no longer counts as scheduled while it
            // runs and may schedule itself again. A late repeat catches up one call per Run: due
            // at 1.0 with interval 0.5 and the clock at 2.2, it runs in three successive passes,
            // moving to 1.5, 2.0 and 2.5.
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            try
            {
                e.Call!(e.Owner);
            }
            catch (Exception ex) when (faults.Contain(e.Owner, ex))
            {
            }
        }
        _due.Clear();
        Sweep();
    }

    void Sweep()
    {
        int write = 0;
        // Closes gaps in place and keeps the order: A, cancelled B, C becomes A, C, and the one
        // leftover place is cut off the end.
        for (int read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (e.Cancelled || e.Owner!.IsDestroyed)
            {
                // A pooled entry must not keep its component alive.
                e.Owner = null;
                e.Call = null;
                _pool.Push(e);
                continue;
            }
            _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    static MethodInfo? Find(Type type, string name) => Operations.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
        {
            // Searching level by level with DeclaredOnly also finds private methods of base
            // classes, and the most derived match wins.
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    sealed class Entry
    {
        public Component? Owner;
        public string Operation = "";
        public Action<object>? Call;
        public float Due;
        public float Interval;
        public long Sequence;
        public bool Cancelled;
    }

    sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare(Entry? a, Entry? b)
        {
            int byDue = a!.Due.CompareTo(b!.Due);
            // List.Sort is not stable, so the sequence number decides between equal due times.
            return byDue != 0 ? byDue : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
