namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Components that take one moment, in the order they joined. Removal leaves a gap, closed after the pass
/// (or, outside a pass, once gaps are half the list). Components that join during a pass wait beside the
/// list until it ends, so a pass walks one array that never moves under it.
/// </summary>
internal sealed class MomentList : SlotList<Component>
{
    private readonly List<Component> _joining = new();
    private int _passes;

    /// <summary>How many moment lists a world has: the length of a component's slot table.</summary>
    public const int Lists = 7;

    /// <param name="slot">Which entry of a component's slot table this list uses; one per list.</param>
    public MomentList(int slot) : base(SlotAccessor(slot)) { }

    // The slot table lives outside the component so the per-frame pass touches as little of it as it can.
    private static SlotOf<Component> SlotAccessor(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Lists);
        return c => ref (c.MomentSlots ??= new int[Lists])[slot];
    }

    public int Count => Used - Gaps + _joining.Count;

    public new void Add(Component component)
    {
        if (_passes > 0) _joining.Add(component);
        else base.Add(component);
    }

    public new void Remove(Component component)
    {
        if (base.Remove(component))
        {
            if (_passes == 0 && Gaps * 2 > Used) Close();
        }
        else if (_joining.Count > 0)
        {
            _joining.Remove(component);
        }
    }

    /// <summary>The components present when the pass began; null where one has left since.</summary>
    public ReadOnlySpan<Component?> BeginPass()
    {
        _passes++;
        return Items.AsSpan(0, Used);
    }

    public void EndPass()
    {
        if (--_passes > 0) return;
        Close();
        foreach (var c in _joining) base.Add(c);
        _joining.Clear();
    }
}
