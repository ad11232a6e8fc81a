namespace Engine.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/> at a time 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/> at a time 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour along 0..1 from colour keys and separate alpha keys, blended linearly between keys and
/// held beyond the first and last. With no keys it is opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] m_colorKeys = [];
    private GradientAlphaKey[] m_alphaKeys = [];

    public Gradient() { }

    public Gradient(Color start, Color end)
    {
        SetKeys([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);
    }

    public GradientColorKey[] ColorKeys => m_colorKeys.ToArray();

    public GradientAlphaKey[] AlphaKeys => m_alphaKeys.ToArray();

    public static Gradient Constant(Color color) => new(color, color);

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        m_colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        m_alphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var color = Sample(m_colorKeys, time, static k => k.Time, static k => new Color(k.Color.R, k.Color.G, k.Color.B, 1f), Color.White);
        var alpha = Sample(m_alphaKeys, time, static k => k.Time, static k => new Color(k.Alpha, 0f, 0f), Color.White);
        return color with { A = alpha.R };
    }

    private static Color Sample<T>(T[] keys, float time, Func<T, float> timeOf, Func<T, Color> valueOf, Color none)
    {
        if (keys.Length == 0)
        {
            return none;
        }
        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= timeOf(keys[i]))
            {
                var t0 = timeOf(keys[i - 1]);
                var span = timeOf(keys[i]) - t0;
                return Color.LerpUnclamped(valueOf(keys[i - 1]), valueOf(keys[i]), span > 0f ? (time - t0) / span : 1f);
            }
        }
        return valueOf(keys[^1]);
    }
}
