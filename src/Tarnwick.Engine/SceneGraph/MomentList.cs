namespace Tarnwick.Engine.SceneGraph;

/// <summary>Components that take one moment, in the order they joined; safe to change during a pass.</summary>
internal sealed class MomentList : PassList<Component>
{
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
}
