/*
 * Keeps scene objects in an array where each object's ListSlot holds its own index. Remove only
 * empties a slot, while Count, the indexer and GetEnumerator compact first, so readers see no gaps
 * and the order of adding is kept. Add and Remove raise _version, which makes a running enumerator
 * throw at its next MoveNext.
 */
using System.Collections;

namespace Vantoly.Engine.Core;

/// <summary>
/// A scene's roots or an object's children, in order. Each member knows its slot, so removal leaves a
/// hole instead of searching and shifting; holes are closed at the next read. Removing many objects
/// therefore costs the same per object as removing one, whatever the list's length.
/// </summary>
internal sealed class ObjectList : IReadOnlyList<SceneObject>
{
    SceneObject?[] _items = [];
    /// <summary>
    /// Slots in use including holes, so the number of members is _count - _holes.
    /// </summary>
    int _count;
    int _holes;
    int _version;

    public int Count
    {
        get
        {
            Compact();
            return _count;
        }
    }

    public SceneObject this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Add(SceneObject item)
    {
        if (_count == _items.Length)
        {
            // With 8 slots full and 5 of them holes, compacting leaves 3 in use and no growth is
            // needed; with 4 holes the array doubles to 16. Compacting lowers _count, so the new
            // slot is taken afterwards.
            if (_holes > _count / 2) Compact();
            else Array.Resize(ref _items, Math.Max(4, _count * 2));
        }
        item.ListSlot = _count;
        _items[_count++] = item;
        _version++;
    }

    public void Remove(SceneObject item)
    {
        int slot = item.ListSlot;
        // A slot of -1 turns into a huge uint and fails the range test. The identity test rejects
        // an object whose slot belongs to another list.
        if ((uint)slot >= (uint)_count || _items[slot] != item) return;
        _items[slot] = null;
        item.ListSlot = -1;
        _holes++;
        _version++;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Leaves _version alone: holes come only from Remove, which has already invalidated running
    /// enumerators. For example [A, null, C] becomes [A, C], and C's slot goes from 2 to 1.
    /// </summary>
    void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            item.ListSlot = write;
            _items[write++] = item;
        }
        // Clears the leftover tail so that the array does not keep removed objects alive through
        // stale references.
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public struct Enumerator : IEnumerator<SceneObject>
    {
        readonly ObjectList _list;
        readonly int _version;
        int _index;

        internal Enumerator(ObjectList list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
        }

        public readonly SceneObject Current => _list._items[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The objects changed while they were being listed.");
            return ++_index < _list._count;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
