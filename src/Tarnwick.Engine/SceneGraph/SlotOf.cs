namespace Tarnwick.Engine.SceneGraph;

/// <summary>Where an item keeps its position in a <see cref="SlotList{T}"/>.</summary>
internal delegate ref int SlotOf<in T>(T item);
