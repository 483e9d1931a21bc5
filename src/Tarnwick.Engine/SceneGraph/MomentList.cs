namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// Components that take one moment, in the order they joined. Removal leaves a gap, closed after the pass
/// (or, outside a pass, once gaps are half the list), and components that join during a pass wait for the
/// next one.
/// </summary>
internal sealed class MomentList : SlotList<Component>
{
    private int _passes;

    /// <param name="slot">Which of a component's moment slots this list uses; one per list.</param>
    public MomentList(int slot) : base(SlotAccessor(slot)) { }

    private static SlotOf<Component> SlotAccessor(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, MomentSlots.Length);
        return c => ref c.MomentSlots[slot];
    }

    public int Count => Used - Gaps;

    public new void Remove(Component component)
    {
        if (base.Remove(component) && _passes == 0 && Gaps * 2 > Used) Close();
    }

    /// <summary>How far a pass may go: the components present when it started.</summary>
    public int BeginPass()
    {
        _passes++;
        return Used;
    }

    /// <summary>The component at a position of the pass; null where one has left.</summary>
    public Component? this[int index] => Items[index];

    public void EndPass()
    {
        if (--_passes == 0) Close();
    }
}
