using System.Diagnostics.CodeAnalysis;

/// <summary>
/// The blended border between two envelopes: the lower side's mix up to <see cref="MinRange"/>, the
/// upper side's from <see cref="MaxRange"/>, and a smooth passage between.
/// </summary>
public sealed class Blend
{
    private Envelope m_leftEnvelope;
    private Envelope m_rightEnvelope;
    private float m_level;
    private float m_minRange;
    private float m_maxRange;

    public Blend(Envelope leftEnvelope, Envelope rightEnvelope, float level, float minRange, float maxRange) =>
        Set(leftEnvelope, rightEnvelope, level, minRange, maxRange);

    /// <summary>The lower side.</summary>
    public Envelope LeftEnvelope
    {
        get => m_leftEnvelope;
        internal set => m_leftEnvelope = value;
    }

    /// <summary>The upper side.</summary>
    public Envelope RightEnvelope
    {
        get => m_rightEnvelope;
        internal set => m_rightEnvelope = value;
    }

    /// <summary>The border between the sides.</summary>
    public float Level => m_level;

    public float MinRange => m_minRange;

    public float MaxRange => m_maxRange;

    public float Width => m_maxRange - m_minRange;

    /// <summary>
    /// One envelope for both sides: the ends of the blend, then every point of either side, each
    /// blended towards the other side by where it stands in the blend; sorted by level.
    /// </summary>
    public Envelope BlendEnvelopes() => BlendEnvelopes(null);

    internal Envelope BlendEnvelopes(BlendArena? arena)
    {
        var envelope = arena?.Envelope() ?? new Envelope();
        envelope.LayerDepth = m_leftEnvelope.LayerDepth + m_rightEnvelope.LayerDepth;
        envelope.AddPoint(Point(arena, m_minRange, m_leftEnvelope.MixAtLevel(m_minRange)));
        envelope.AddPoint(Point(arena, m_maxRange, m_rightEnvelope.MixAtLevel(m_maxRange)));
        var scratch = arena?.Scratch;
        for (var i = 0; i < m_leftEnvelope.NumPoints(); i++)
        {
            var point = m_leftEnvelope.Point(i);
            var other = m_rightEnvelope.MixAtLevel(point.m_level, scratch);
            var mix = Envelope.LerpMixes(point.m_liquidMix, other, Progress(point.m_level), arena?.Mix());
            envelope.AddPoint(Point(arena, point.m_level, mix));
        }
        for (var i = 0; i < m_rightEnvelope.NumPoints(); i++)
        {
            var point = m_rightEnvelope.Point(i);
            var other = m_leftEnvelope.MixAtLevel(point.m_level, scratch);
            var mix = Envelope.LerpMixes(other, point.m_liquidMix, Progress(point.m_level), arena?.Mix());
            envelope.AddPoint(Point(arena, point.m_level, mix));
        }
        envelope.SortByLevel();
        return envelope;
    }

    // Where a level stands in the blend, 0..1; a blend of no width is a step at its level.
    private float Progress(float level)
    {
        var width = m_maxRange - m_minRange;
        if (width <= 0f)
        {
            return level < m_minRange ? 0f : 1f;
        }
        var t = (level - m_minRange) / width;
        return t < 0f ? 0f : t > 1f ? 1f : t;
    }

    /// <summary>Makes this blend anew, for reuse within a frame's build.</summary>
    [MemberNotNull(nameof(m_leftEnvelope), nameof(m_rightEnvelope))]
    internal void Set(Envelope leftEnvelope, Envelope rightEnvelope, float level, float minRange, float maxRange)
    {
        m_leftEnvelope = leftEnvelope;
        m_rightEnvelope = rightEnvelope;
        m_level = level;
        m_minRange = minRange;
        m_maxRange = maxRange;
    }

    private static LevelMixPair Point(BlendArena? arena, float level, LiquidMix mix) =>
        arena?.Pair(level, mix) ?? new LevelMixPair(level, mix);
}
