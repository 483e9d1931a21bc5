namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Items walked in the order they joined by passes that tolerate change. Removal leaves a gap, closed after
/// the pass (or, outside a pass, once gaps are half the list). Items that join during a pass wait beside the
/// list until it ends, so a pass walks one array that never moves under it.
/// </summary>
internal class PassList<T> : SlotList<T> where T : class
{
    private readonly List<T> _joining = new();
    private int _passes;

    public PassList(SlotOf<T> slot) : base(slot) { }

    public int Count => Used - Gaps + _joining.Count;

    public new void Add(T item)
    {
        if (_passes > 0) _joining.Add(item);
        else base.Add(item);
    }

    public new void Remove(T item)
    {
        if (base.Remove(item))
        {
            if (_passes == 0 && Gaps * 2 > Used) Close();
        }
        else if (_joining.Count > 0)
        {
            _joining.Remove(item);
        }
    }

    /// <summary>The items present when the pass began; null where one has left since.</summary>
    public ReadOnlySpan<T?> BeginPass()
    {
        _passes++;
        return Items.AsSpan(0, Used);
    }

    public void EndPass()
    {
        if (--_passes > 0) return;
        Close();
        foreach (var item in _joining) base.Add(item);
        _joining.Clear();
    }
}
