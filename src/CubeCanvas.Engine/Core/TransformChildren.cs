using System.Collections;

namespace CubeCanvas.Engine;

/// <summary>
/// A transform's children in sibling order. Removal leaves a hole that the next read closes, so moving
/// thousands of children out of one parent (cubes leaving the grid for their pieces) costs linear time overall.
/// </summary>
internal sealed class TransformChildren : IReadOnlyList<Transform>
{
    /// <summary>Stands for a transform with no children; nothing ever adds to it.</summary>
    public static readonly TransformChildren None = new();

    private Transform?[] _items = Array.Empty<Transform?>();
    private int _used; // slots in use, holes included
    private int _holes;

    public int Count
    {
        get
        {
            Compact();
            return _used;
        }
    }

    public Transform this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Add(Transform t)
    {
        if (_used == _items.Length) Array.Resize(ref _items, _items.Length == 0 ? 4 : _items.Length * 2);
        t.SiblingSlot = _used;
        _items[_used++] = t;
    }

    public void Remove(Transform t)
    {
        int slot = t.SiblingSlot;
        if ((uint)slot >= (uint)_used || !ReferenceEquals(_items[slot], t)) return;
        t.SiblingSlot = -1;
        _items[slot] = null;
        if (slot == _used - 1) _used--;
        else _holes++;
        // Trailing holes left by earlier removals go at once.
        while (_used > 0 && _items[_used - 1] is null && _holes > 0)
        {
            _used--;
            _holes--;
        }
    }

    public int IndexOf(Transform t)
    {
        Compact();
        int slot = t.SiblingSlot;
        return (uint)slot < (uint)_used && ReferenceEquals(_items[slot], t) ? slot : -1;
    }

    public void Insert(int index, Transform t)
    {
        Compact();
        if (_used == _items.Length) Array.Resize(ref _items, _items.Length == 0 ? 4 : _items.Length * 2);
        Array.Copy(_items, index, _items, index + 1, _used - index);
        _items[index] = t;
        _used++;
        for (int i = index; i < _used; i++) _items[i]!.SiblingSlot = i;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _used; r++)
        {
            var t = _items[r];
            if (t is null) continue;
            t.SiblingSlot = w;
            _items[w++] = t;
        }
        Array.Clear(_items, w, _used - w);
        _used = w;
        _holes = 0;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly TransformChildren _list;
        private int _index;

        internal Enumerator(TransformChildren list)
        {
            _list = list;
            _index = -1;
        }

        public Transform Current => _list._items[_index]!;
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Reads close holes, so a child removed mid-walk shifts the rest like a list would.
            _list.Compact();
            return ++_index < _list._used;
        }

        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
