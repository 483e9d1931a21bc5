/*
 * Pins how a ValueCurve interpolates between keys, continues outside them, and behaves with no key
 * or one key.
 */
using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Tests.Animation;

public class ValueCurveTests
{
    /// <summary>
    /// Rises from 0 at time 1 to 1 at time 2 and falls back to 0 at time 3, so the span that
    /// repeats is 2 long and does not start at 0.
    /// </summary>
    private static ValueCurve Hill(CurveWrap wrap) =>
        new(new CurveKey(1, 0), new CurveKey(2, 1), new CurveKey(3, 0)) { PreWrap = wrap, PostWrap = wrap };

    /// <summary>
    /// Loop at 5.5 drops two spans to 1.5, giving 0.5. PingPong at 3.25 mirrors at 3 to 2.75,
    /// giving 1 - (3 * 0.75² - 2 * 0.75³) = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 0.5f, 0f)]
    [InlineData(CurveWrap.Clamp, 9f, 0f)]
    [InlineData(CurveWrap.Clamp, 2f, 1f)]
    [InlineData(CurveWrap.Clamp, 1.5f, 0.5f)]
    [InlineData(CurveWrap.Loop, 4f, 1f)]
    [InlineData(CurveWrap.Loop, 0f, 1f)]
    [InlineData(CurveWrap.Loop, 5.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 4.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 3.25f, 0.15625f)]
    public void FlatKeysJoinSmoothlyAndWrapAsAsked(CurveWrap wrap, float time, float value) =>
        Assert.Equal(value, Hill(wrap).Evaluate(time), 5);

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Tangents equal to the slope of 2 give a straight line. Flat ones start slowly: 2 * (3 *
        // 0.25² - 2 * 0.25³) = 0.3125, below 0.5.
        var line = new ValueCurve(new CurveKey(0, 0, 2, 2), new CurveKey(1, 2, 2, 2));
        Assert.Equal(0.5f, line.Evaluate(0.25f), 5);
        var eased = ValueCurve.Flat((0, 0), (1, 2));
        Assert.True(eased.Evaluate(0.25f) < 0.5f);
    }

    [Fact]
    public void AnEmptyCurveIsZeroAndOneKeyIsConstant()
    {
        Assert.Equal(0f, new ValueCurve().Evaluate(3));
        Assert.Equal(7f, ValueCurve.Flat((2, 7)).Evaluate(-5));
    }
}
