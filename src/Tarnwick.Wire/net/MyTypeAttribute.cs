namespace Tarnwick;

/// <summary>The element count of a fixed-length array field, for <see cref="DataParse.BytesToStruct{T}"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MyTypeAttribute(int pet) : Attribute
{
    /// <summary>Number of elements.</summary>
    public int Pet { get; } = pet;
}
