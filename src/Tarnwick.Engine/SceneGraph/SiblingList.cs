using System.Collections;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Objects in sibling order (a transform's children, the world's roots). Removal leaves a gap that the next
/// read closes, so a batch of removals (a destruction pass) costs one sweep.
/// </summary>
internal sealed class SiblingList<T> : SlotList<T>, IReadOnlyList<T> where T : class
{
    private int _version;

    public SiblingList(SlotOf<T> slot) : base(slot) { }

    public int Count
    {
        get
        {
            Close();
            return Used;
        }
    }

    public T this[int index]
    {
        get
        {
            Close();
            if ((uint)index >= (uint)Used) throw new ArgumentOutOfRangeException(nameof(index));
            return Items[index]!;
        }
    }

    public new void Add(T item)
    {
        base.Add(item);
        _version++;
    }

    public new bool Remove(T item)
    {
        if (!base.Remove(item)) return false;
        _version++;
        return true;
    }

    public void Insert(int index, T item)
    {
        InsertAt(index, item);
        _version++;
    }

    /// <summary>The item's sibling index, or -1.</summary>
    public int IndexOf(T item)
    {
        Close();
        return SlotIndex(item);
    }

    /// <summary>Walks the list in order; fails if the list changes meanwhile (copy it first to change it).</summary>
    public Enumerator GetEnumerator()
    {
        Close();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly SiblingList<T> _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(SiblingList<T> list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("the list changed while it was enumerated; copy it first");
            while (++_index < _list.Used)
            {
                var item = _list.Items[_index];
                if (item == null) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _index = -1;

        public void Dispose() { }
    }
}
