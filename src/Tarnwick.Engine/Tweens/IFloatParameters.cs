namespace Tarnwick.Engine.Tweens;

/// <summary>Named number parameters (a material's shader values) that tweens can drive.</summary>
public interface IFloatParameters
{
    float GetFloat(string name);
    void SetFloat(string name, float value);
}
