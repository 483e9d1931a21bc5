/*
 * Maps linear progress to the eased share of the way that a tween blends by. Evaluate settles both
 * ends itself, then uses the numeric Ease value as an index into Curves. The table's functions,
 * with BounceOut behind the three bounce entries, therefore only see progress strictly inside 0 to
 * 1. Nothing here changes after initialisation, so equal inputs give equal results.
 */
namespace Tarnwick.Engine.Tweens;

/// <summary>
/// The easing curves, one function per <see cref="Ease"/> in a table. Every curve gives 0 at 0 and 1 at 1
/// exactly; back and elastic curves overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>The curve tweens use when none is given.</summary>
    public const Ease Default = Ease.QuadraticOut;

    private const float Back = 1.70158f;
    private const float BackInOutK = Back * 1.525f;
    /// <summary>
    /// Makes the sine reach -1 at t = 1 in the elastic-in curve: (10 - 10.75) * 2π/3 = -π/2.
    /// </summary>
    private const float ElasticK = 2f * MathF.PI / 3f;
    private const float ElasticInOutK = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Position is the key: reordering or inserting an entry changes which curve an Ease value
    /// selects.
    /// </summary>
    private static readonly Func<float, float>[] Curves =
    [
        t => t,
        t => t * t,
        t => 1 - (1 - t) * (1 - t),
        t => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        t => t * t * t,
        t => 1 - MathF.Pow(1 - t, 3),
        t => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        t => t * t * t * t,
        t => 1 - MathF.Pow(1 - t, 4),
        t => t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2,
        t => t * t * t * t * t,
        t => 1 - MathF.Pow(1 - t, 5),
        t => t < 0.5f ? 16 * t * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 5) / 2,
        t => 1 - MathF.Cos(t * MathF.PI / 2),
        t => MathF.Sin(t * MathF.PI / 2),
        t => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        t => MathF.Pow(2, 10 * t - 10),
        t => 1 - MathF.Pow(2, -10 * t),
        t => t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
        t => 1 - MathF.Sqrt(1 - t * t),
        t => MathF.Sqrt(1 - (t - 1) * (t - 1)),
        t => t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2,
        t => (Back + 1) * t * t * t - Back * t * t,
        t => 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2),
        t => t < 0.5f
            ? MathF.Pow(2 * t, 2) * ((BackInOutK + 1) * 2 * t - BackInOutK) / 2
            : (MathF.Pow(2 * t - 2, 2) * ((BackInOutK + 1) * (t * 2 - 2) + BackInOutK) + 2) / 2,
        t => -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * ElasticK),
        t => MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * ElasticK) + 1,
        t => t < 0.5f
            ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutK)) / 2
            : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutK) / 2 + 1,
        t => 1 - BounceOut(1 - t),
        BounceOut,
        t => t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2,
    ];

    /// <summary>The share of the way covered at progress t (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The exponential formulas miss their ends (2^-10, about 0.001, at t = 0), so exact 0 and
        // 1 come from here.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        var i = (int)ease;
        // The unsigned cast turns negative values into huge ones, so one comparison rejects both
        // sides; unknown eases run linearly.
        return (uint)i < (uint)Curves.Length ? Curves[i](t) : t;
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // The assignment shifts t before the second factor reads it, which squares the shifted
        // value: at t = 2/d that is 0.25 + 0.75 = 1.
        if (t < 2 / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
