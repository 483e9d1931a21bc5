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

    public IEnumerator<T> GetEnumerator()
    {
        Close();
        var version = _version;
        for (var i = 0; i < Used; i++)
        {
            if (version != _version) throw new InvalidOperationException("the list changed while it was enumerated; copy it first");
            var item = Items[i];
            if (item != null) yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
