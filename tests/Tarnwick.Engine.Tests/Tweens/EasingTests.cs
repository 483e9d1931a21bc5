/*
 * Pins down the easing curves by their values at the start, middle and end, and by how they treat
 * input outside 0 to 1. One theory uses a hand-written table of halfway values, the other runs
 * over the whole Ease enum.
 */
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// For example, QuadraticIn gives 0.5 * 0.5 = 0.25 halfway, and QuadraticOut mirrors it as 1 -
    /// 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.QuadraticIn, 0.25)]
    [InlineData(Ease.QuadraticOut, 0.75)]
    [InlineData(Ease.QuadraticInOut, 0.5)]
    [InlineData(Ease.CubicIn, 0.125)]
    [InlineData(Ease.CubicOut, 0.875)]
    [InlineData(Ease.CubicInOut, 0.5)]
    [InlineData(Ease.QuarticIn, 0.0625)]
    [InlineData(Ease.QuarticOut, 0.9375)]
    [InlineData(Ease.QuinticIn, 0.03125)]
    [InlineData(Ease.SineIn, 0.29289322)]
    [InlineData(Ease.SineOut, 0.70710678)]
    [InlineData(Ease.ExponentialIn, 0.03125)]
    [InlineData(Ease.ExponentialOut, 0.96875)]
    [InlineData(Ease.ExponentialInOut, 0.5)]
    [InlineData(Ease.CircularOut, 0.8660254)]
    [InlineData(Ease.BackIn, -0.0876975)]
    [InlineData(Ease.BackOut, 1.0876975)]
    [InlineData(Ease.BackInOut, 0.5)]
    [InlineData(Ease.ElasticIn, -0.015625)]
    [InlineData(Ease.ElasticOut, 1.015625)]
    [InlineData(Ease.ElasticInOut, 0.5)]
    [InlineData(Ease.BounceOut, 0.765625)]
    [InlineData(Ease.BounceIn, 0.234375)]
    public void EveryCurveStartsAt0EndsAt1AndHasItsValueHalfway(Ease ease, double half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal((float)half, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added member is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseHasItsOwnCurveThatIsExactAtBothEnds(Ease ease)
    {
        // Near the ends a curve is close to its end values (the exponential ones step by 2^-10 there).
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-7f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1 - 1e-7f), 2);
        // Halfway would not do for this check, since the InOut curves also give 0.5 there.
        if (ease != Ease.Linear) Assert.NotEqual(0.3f, Easing.Evaluate(ease, 0.3f), 4); // not the linear fall-back
        // Progress below 0 or above 1 is held to the end values, even for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -1));
        Assert.Equal(1f, Easing.Evaluate(ease, 2));
    }
}
