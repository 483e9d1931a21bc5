namespace Tarnwick;

/// <summary>Marks a pair of settings (a least and a greatest value) with the limits a scene editor lets them take.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxRangeAttribute(float minLimit, float maxLimit) : Attribute
{
    public float minLimit = minLimit;
    public float maxLimit = maxLimit;
}
