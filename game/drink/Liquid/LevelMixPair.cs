/// <summary>A point of an <see cref="Envelope"/>: the mix found at one level.</summary>
public sealed class LevelMixPair
{
    public float m_level;
    public LiquidMix m_liquidMix;

    public LevelMixPair(float level, LiquidMix mix)
    {
        m_level = level;
        m_liquidMix = mix;
    }
}
