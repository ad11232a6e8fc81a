/*
 * Shapes progress for animations, either through a direct call to one of the curves or through a
 * delegate from GetEase. GetEase uses the Type number as an index into s_functions, so the enum
 * and that table must keep the same order. An Out curve is its In curve turned about the point
 * (0.5, 0.5), and the InOut curves change formula at x = 0.5, where both halves give 0.5. The
 * class keeps no changing state, so calls can come in any order.
 */
using Engine.Content;

namespace ZVGameplay;

/// <summary>
/// The easing library: pure functions from progress (0 at the start, 1 at the end) to eased
/// progress. Arguments are never clamped, so values beyond 1 extrapolate along the same formula.
/// </summary>
public class ZVEase
{
    public delegate float EaseFunction(float x);

    /// <summary>The curves by number; the numbers are stored in data and never change.</summary>
    public enum Type
    {
        LINEAR = 0,
        IN_SINE = 1,
        OUT_SINE = 2,
        IN_OUT_SINE = 3,
        IN_BACK = 4,
        OUT_BACK = 5,
        IN_OUT_BACK = 6,
        IN_QUAD = 7,
        OUT_QUAD = 8,
        IN_OUT_QUAD = 9,
        IN_CUBIC = 10,
        OUT_CUBIC = 11,
        IN_OUT_CUBIC = 12,
        IN_QUART = 13,
        OUT_QUART = 14,
        IN_OUT_QUART = 15,
        IN_QUINT = 16,
        OUT_QUINT = 17,
        IN_OUT_QUINT = 18,
        IN_EXPO = 19,
        OUT_EXPO = 20,
        IN_OUT_EXPO = 21,
        IN_CIRC = 22,
        OUT_CIRC = 23,
        IN_OUT_CIRC = 24,
        IN_ELASTIC = 25,
        OUT_ELASTIC = 26,
        IN_OUT_ELASTIC = 27,
        IN_BOUNCE = 28,
        OUT_BOUNCE = 29,
        IN_OUT_BOUNCE = 30,
        /// <summary>
        /// One past the last index of s_functions, so the range test in GetEase has to keep it away
        /// from the table.
        /// </summary>
        NONE = 31,
    }

    public const float IN_BACK_C1 = 1.70158f;
    public const float OUT_BACK_C1 = 1.70158f;
    public const float IN_OUT_BACK_C1 = 1.70158f;
    /// <summary>
    /// One more than C1, so that the cubic and square terms leave exactly 1 at full progress:
    /// 2.70158 - 1.70158.
    /// </summary>
    public const float IN_BACK_C3 = IN_BACK_C1 + 1f;
    public const float OUT_BACK_C3 = OUT_BACK_C1 + 1f;
    public const float IN_OUT_BACK_C2 = IN_OUT_BACK_C1 * 1.525f;
    /// <summary>
    /// Equals 2.75 squared, which makes each arc of EaseOutBounce touch 1 where it meets the next.
    /// </summary>
    public const float OUT_BOUNCE_N1 = 7.5625f;
    public const float OUT_BOUNCE_D1 = 2.75f;

    private const float PI = 3.1415927f;
    /// <summary>
    /// EaseInElastic and EaseOutElastic multiply this by 10x, so one oscillation takes 0.3 of the
    /// progress.
    /// </summary>
    private const float ELASTIC_C4 = 2f * PI / 3f;
    /// <summary>
    /// Multiplied by 20x in EaseInOutElastic, so one oscillation takes 0.225 of the progress.
    /// </summary>
    private const float ELASTIC_C5 = 2f * PI / 4.5f;

    /// <summary>
    /// Position is meaning here: entry n must be the curve whose Type number is n. Linear fills
    /// slot 0 to keep the rest aligned, although GetEase reaches it through its fallback.
    /// </summary>
    private static readonly EaseFunction[] s_functions =
    {
        Linear, EaseInSine, EaseOutSine, EaseInOutSine, EaseInBack, EaseOutBack, EaseInOutBack,
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseInCirc, EaseOutCirc, EaseInOutCirc,
        EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseInBounce, EaseOutBounce, EaseInOutBounce,
    };

    /// <summary>A new callable for the curve; NONE and numbers outside 1-30 ease linearly.</summary>
    public static EaseFunction GetEase(Type type)
    {
        var index = (int)type;
        var function = index is >= 1 and <= 30 ? s_functions[index] : Linear;
        // The table lookup is done once, before the delegate is made; evaluating it only calls the
        // captured function.
        return x => function(x);
    }

    /// <summary>A callable reading the curve at each call, so later edits show; none eases linearly.</summary>
    public static EaseFunction GetEase(AnimationCurve? curve) =>
        curve is null ? GetEase(Type.LINEAR) : x => curve.Evaluate(x);

    public static float Linear(float x) => x;

    public static float EaseInSine(float x) => 1f - MathF.Cos(x * PI * 0.5f);
    public static float EaseOutSine(float x) => MathF.Sin(x * PI * 0.5f);
    public static float EaseInOutSine(float x) => -(MathF.Cos(PI * x) - 1f) / 2f;

    public static float EaseInBack(float x) => IN_BACK_C3 * x * x * x - IN_BACK_C1 * x * x;

    public static float EaseOutBack(float x)
    {
        // t runs from -1 to 0, so the start gives 1 - 2.70158 + 1.70158 = 0 and the end gives 1.
        var t = x - 1f;
        return 1f + OUT_BACK_C3 * t * t * t + OUT_BACK_C1 * t * t;
    }

    public static float EaseInOutBack(float x)
    {
        const float c2 = IN_OUT_BACK_C2;
        if (x < 0.5f)
        {
            var a = 2f * x;
            return a * a * ((c2 + 1f) * a - c2) / 2f;
        }
        // b runs from -1 to 0 over the second half; at x = 0.5 the result is (-1 + 2) / 2 = 0.5,
        // matching the first half.
        var b = 2f * x - 2f;
        return (b * b * ((c2 + 1f) * b + c2) + 2f) / 2f;
    }

    public static float EaseInQuad(float x) => x * x;
    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);
    /// <summary>
    /// The leading factor is 2 to the power n - 1 (2, 4, 8 and 16 for quad to quint), which brings
    /// the first half to 0.5 at the switch. At x = 0.75 the second half gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - Pow(2f - 2f * x, 2) / 2f;

    public static float EaseInCubic(float x) => x * x * x;
    public static float EaseOutCubic(float x) => 1f - Pow(1f - x, 3);
    public static float EaseInOutCubic(float x) => x < 0.5f ? 4f * x * x * x : 1f - Pow(2f - 2f * x, 3) / 2f;

    public static float EaseInQuart(float x) => Pow(x, 4);
    public static float EaseOutQuart(float x) => 1f - Pow(1f - x, 4);
    public static float EaseInOutQuart(float x) => x < 0.5f ? 8f * Pow(x, 4) : 1f - Pow(2f - 2f * x, 4) / 2f;

    public static float EaseInQuint(float x) => Pow(x, 5);
    public static float EaseOutQuint(float x) => 1f - Pow(1f - x, 5);
    public static float EaseInOutQuint(float x) => x < 0.5f ? 16f * Pow(x, 5) : 1f - Pow(2f - 2f * x, 5) / 2f;

    /// <summary>
    /// The power alone would give 2^-10, about 0.001, at the start, so exact zero is answered
    /// separately.
    /// </summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);
    /// <summary>
    /// Without the test the end would stop at 1 - 2^-10, about 0.999.
    /// </summary>
    public static float EaseOutExpo(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    public static float EaseInOutExpo(float x) =>
        x == 0f ? 0f
        : x == 1f ? 1f
        : x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f
        : (2f - MathF.Pow(2f, 10f - 20f * x)) / 2f;

    /// <summary>
    /// The root needs x between -1 and 1; beyond that the result is NaN. EaseOutCirc needs 0 to 2,
    /// and EaseInOutCirc -0.5 to 1.5.
    /// </summary>
    public static float EaseInCirc(float x) => 1f - MathF.Sqrt(1f - x * x);
    public static float EaseOutCirc(float x) => MathF.Sqrt(1f - (x - 1f) * (x - 1f));

    public static float EaseInOutCirc(float x) =>
        x < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * x * x)) / 2f
            : (MathF.Sqrt(1f - Pow(2f - 2f * x, 2)) + 1f) / 2f;

    /// <summary>
    /// Near the end the sine argument approaches -0.75 × 2π/3 = -π/2, which brings the value to 1;
    /// the two tests make both ends exact.
    /// </summary>
    public static float EaseInElastic(float x) =>
        x == 0f ? 0f : x == 1f ? 1f : -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * ELASTIC_C4);

    public static float EaseOutElastic(float x) =>
        x == 0f ? 0f : x == 1f ? 1f : MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * ELASTIC_C4) + 1f;

    /// <summary>
    /// At x = 0.5 the sine argument is -1.125 × 2π/4.5 = -π/2, so both formulas give 0.5 and the
    /// halves join.
    /// </summary>
    public static float EaseInOutElastic(float x) =>
        x == 0f ? 0f
        : x == 1f ? 1f
        : x < 0.5f ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * ELASTIC_C5)) / 2f
        : MathF.Pow(2f, 10f - 20f * x) * MathF.Sin((20f * x - 11.125f) * ELASTIC_C5) / 2f + 1f;

    public static float EaseInBounce(float x) => 1f - EaseOutBounce(1f - x);

    /// <summary>
    /// Four parabolas with one steepness: the first climbs from 0 to 1, and the others dip to 0.75,
    /// 0.9375 and 0.984375, returning to 1 at each border.
    /// </summary>
    public static float EaseOutBounce(float x)
    {
        const float n1 = OUT_BOUNCE_N1;
        const float d1 = OUT_BOUNCE_D1;
        if (x < 1f / d1)
        {
            return n1 * x * x;
        }
        if (x < 2f / d1)
        {
            // Centres the arc on 1.5 / 2.75, about 0.545; at its borders t is ±0.5 / 2.75, which
            // adds 0.25 to the low point of 0.75.
            var t = x - 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        // This one comparison is made in double precision, as the stored curves expect.
        if ((double)x < 2.5 / 2.75)
        {
            var t = x - 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        var u = x - 2.625f / d1;
        return n1 * u * u + 0.984375f;
    }

    /// <summary>
    /// Each half rescales x to a full 0 to 1 run: x = 0.25 uses 1 - 2x = 0.5, and x = 0.75 uses 2x
    /// - 1 = 0.5.
    /// </summary>
    public static float EaseInOutBounce(float x) =>
        x < 0.5f ? (1f - EaseOutBounce(1f - 2f * x)) / 2f : (1f + EaseOutBounce(2f * x - 1f)) / 2f;

    /// <summary>
    /// Multiplies n times, so negative bases keep their sign for odd n; an n of zero or less skips
    /// the loop and gives 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
