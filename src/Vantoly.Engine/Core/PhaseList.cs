namespace Vantoly.Engine.Core;

/// <summary>
/// The components that take one per-frame phase, in registration order. Removal leaves a hole that is
/// closed before the next pass, so removing many costs the same per entry as removing one; entries
/// added during a pass wait for the next one, so a pass never skips or repeats a component.
/// </summary>
internal sealed class PhaseList<T> where T : class
{
    T?[] _items = new T?[64];
    Component?[] _owners = new Component?[64];
    readonly int _phase;
    int _count;
    int _holes;
    int _passDepth;

    public PhaseList(int phase) => _phase = phase;

    public int Count => _count - _holes;

    public void Add(Component owner, T item)
    {
        if (owner.Slots[_phase] >= 0) return;
        if (_count == _items.Length)
        {
            if (_passDepth == 0 && _holes > _count / 2) Compact();
            else
            {
                Array.Resize(ref _items, _count * 2);
                Array.Resize(ref _owners, _count * 2);
            }
        }
        _items[_count] = item;
        _owners[_count] = owner;
        owner.Slots[_phase] = _count++;
    }

    public void Remove(Component owner)
    {
        int slot = owner.Slots[_phase];
        if (slot < 0) return;
        _items[slot] = null;
        _owners[slot] = null;
        owner.Slots[_phase] = -1;
        _holes++;
    }

    /// <summary>Runs <paramref name="step"/> for every entry present when the pass began.</summary>
    public void Run<TStep>(ref TStep step) where TStep : struct, IPhaseStep<T>
    {
        if (_passDepth == 0 && _holes > 0) Compact();
        int end = _count;
        _passDepth++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var item = _items[i];
                if (item is not null) step.Invoke(item, _owners[i]!);
            }
        }
        finally
        {
            _passDepth--;
        }
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write] = item;
            var owner = _owners[read]!;
            _owners[write] = owner;
            owner.Slots[_phase] = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        Array.Clear(_owners, write, _count - write);
        _count = write;
        _holes = 0;
    }
}

/// <summary>A phase's call, as a struct so that a pass allocates nothing.</summary>
internal interface IPhaseStep<in T>
{
    void Invoke(T item, Component owner);
}
