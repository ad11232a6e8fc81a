using Engine.Content;

namespace Engine.Rendering;

public enum MinMaxCurveMode
{
    Constant,
    RandomBetweenTwoConstants,
    Curve,
}

/// <summary>
/// A particle value: a constant, a random pick between two constants (fixed per particle), or a
/// curve over normalised time scaled by a multiplier. Converts from a float.
/// </summary>
public readonly record struct MinMaxCurve
{
    private MinMaxCurve(MinMaxCurveMode mode, float min, float max, AnimationCurve? curve)
    {
        Mode = mode;
        Min = min;
        Max = max;
        Curve = curve;
    }

    public MinMaxCurveMode Mode { get; }

    public float Min { get; }

    /// <summary>The constant, the upper end of the range, or the curve's multiplier.</summary>
    public float Max { get; }

    public AnimationCurve? Curve { get; }

    public static MinMaxCurve Constant(float value) => new(MinMaxCurveMode.Constant, value, value, null);

    public static MinMaxCurve Between(float min, float max) => new(MinMaxCurveMode.RandomBetweenTwoConstants, min, max, null);

    public static MinMaxCurve FromCurve(AnimationCurve curve, float multiplier = 1f) => new(MinMaxCurveMode.Curve, multiplier, multiplier, curve);

    public static implicit operator MinMaxCurve(float value) => Constant(value);

    /// <summary>The value at normalised <paramref name="time"/> for a particle whose random pick is <paramref name="random"/> (0..1).</summary>
    public float Evaluate(float time, float random = 0f) => Mode switch
    {
        MinMaxCurveMode.RandomBetweenTwoConstants => Min + (Max - Min) * random,
        MinMaxCurveMode.Curve => (Curve?.Evaluate(time) ?? 0f) * Max,
        _ => Max,
    };
}
