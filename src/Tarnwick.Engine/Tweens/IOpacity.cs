namespace Tarnwick.Engine.Tweens;

/// <summary>Something drawn with an opacity (0 transparent, 1 opaque) that tweens can fade.</summary>
public interface IOpacity
{
    float Opacity { get; set; }
}
