namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Items in the order they joined. Each item remembers its slot, so removing one only leaves a gap, and the
/// gaps are closed in one sweep that keeps the order: removing many costs what removing one does.
/// </summary>
internal abstract class SlotList<T> where T : class
{
    private readonly SlotOf<T> _slot;
    protected T?[] Items = new T?[4];
    protected int Used;
    protected int Gaps;

    protected SlotList(SlotOf<T> slot) => _slot = slot;

    public bool Contains(T item) => SlotIndex(item) >= 0;

    /// <summary>The item's slot (its position once gaps are closed), or -1 when it is not here.</summary>
    protected int SlotIndex(T item)
    {
        var s = _slot(item);
        return (uint)s < (uint)Used && Items[s] == item ? s : -1;
    }

    public void Add(T item)
    {
        if (Used == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        _slot(item) = Used;
        Items[Used++] = item;
    }

    /// <summary>Leaves a gap where the item was; false when it was not here.</summary>
    public bool Remove(T item)
    {
        ref var s = ref _slot(item);
        if ((uint)s >= (uint)Used || Items[s] != item) return false;
        Items[s] = null;
        s = -1;
        Gaps++;
        return true;
    }

    /// <summary>Puts the item at a position among the others (gaps closed first).</summary>
    protected void InsertAt(int index, T item)
    {
        Close();
        index = System.Math.Clamp(index, 0, Used);
        if (Used == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Array.Copy(Items, index, Items, index + 1, Used - index);
        Used++;
        Items[index] = item;
        for (var i = index; i < Used; i++) _slot(Items[i]!) = i;
    }

    protected void Close()
    {
        if (Gaps == 0) return;
        var j = 0;
        for (var i = 0; i < Used; i++)
        {
            var item = Items[i];
            if (item == null) continue;
            if (i != j)
            {
                Items[j] = item;
                _slot(item) = j;
            }
            j++;
        }
        Array.Clear(Items, j, Used - j);
        Used = j;
        Gaps = 0;
    }
}
