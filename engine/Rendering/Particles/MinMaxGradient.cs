namespace Engine.Rendering;

public enum MinMaxGradientMode
{
    Color,
    RandomBetweenTwoColors,
    Gradient,
}

/// <summary>A particle colour: a constant, a random blend of two colours (fixed per particle), or a gradient over normalised time.</summary>
public readonly record struct MinMaxGradient
{
    private MinMaxGradient(MinMaxGradientMode mode, Color min, Color max, Gradient? gradient)
    {
        Mode = mode;
        ColorMin = min;
        ColorMax = max;
        Gradient = gradient;
    }

    public MinMaxGradientMode Mode { get; }

    public Color ColorMin { get; }

    /// <summary>The constant colour or the upper end of the blend.</summary>
    public Color ColorMax { get; }

    public Gradient? Gradient { get; }

    public static MinMaxGradient Constant(Color color) => new(MinMaxGradientMode.Color, color, color, null);

    public static MinMaxGradient Between(Color a, Color b) => new(MinMaxGradientMode.RandomBetweenTwoColors, a, b, null);

    public static MinMaxGradient FromGradient(Gradient gradient) => new(MinMaxGradientMode.Gradient, Color.White, Color.White, gradient);

    public static implicit operator MinMaxGradient(Color color) => Constant(color);

    public Color Evaluate(float time, float random = 0f) => Mode switch
    {
        MinMaxGradientMode.RandomBetweenTwoColors => Color.LerpUnclamped(ColorMin, ColorMax, random),
        MinMaxGradientMode.Gradient => Gradient?.Evaluate(time) ?? Color.White,
        _ => ColorMax,
    };
}
