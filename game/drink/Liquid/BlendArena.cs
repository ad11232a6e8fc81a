/// <summary>
/// The envelopes, blends, points and mixes of one build of the layer texture, kept from frame to
/// frame and handed out again, so that a steady glass rebuilds its profile without allocating.
/// Everything handed out stays valid until the next <see cref="Reset"/>.
/// </summary>
internal sealed class BlendArena
{
    private readonly List<LiquidMix> m_mixes = new();
    private readonly List<LevelMixPair> m_pairs = new();
    private readonly List<Envelope> m_envelopes = new();
    private readonly List<Blend> m_blends = new();
    private int m_usedMixes;
    private int m_usedPairs;
    private int m_usedEnvelopes;
    private int m_usedBlends;

    /// <summary>A mix for intermediate look-ups, overwritten by each; never stored in an envelope.</summary>
    public LiquidMix Scratch { get; } = new(Array.Empty<LiquidTypeDataStruct>());

    public void Reset()
    {
        m_usedMixes = 0;
        m_usedPairs = 0;
        m_usedEnvelopes = 0;
        m_usedBlends = 0;
    }

    /// <summary>A mix to be filled (its size is set by whoever fills it).</summary>
    public LiquidMix Mix()
    {
        if (m_usedMixes == m_mixes.Count)
        {
            m_mixes.Add(new LiquidMix(Array.Empty<LiquidTypeDataStruct>()));
        }
        return m_mixes[m_usedMixes++];
    }

    /// <summary>A mix with a share of 1 at <paramref name="index"/> over <paramref name="entries"/>.</summary>
    public LiquidMix Pure(IReadOnlyList<LiquidTypeDataStruct> entries, int index)
    {
        var mix = Mix();
        mix.Prepare(entries, entries.Count);
        mix.m_mix[index] = 1f;
        return mix;
    }

    public LevelMixPair Pair(float level, LiquidMix mix)
    {
        if (m_usedPairs == m_pairs.Count)
        {
            m_pairs.Add(new LevelMixPair(level, mix));
            return m_pairs[m_usedPairs++];
        }
        var pair = m_pairs[m_usedPairs++];
        pair.m_level = level;
        pair.m_liquidMix = mix;
        return pair;
    }

    public Envelope Envelope()
    {
        if (m_usedEnvelopes == m_envelopes.Count)
        {
            m_envelopes.Add(new Envelope());
        }
        var envelope = m_envelopes[m_usedEnvelopes++];
        envelope.Clear();
        return envelope;
    }

    public Blend Blend(Envelope left, Envelope right, float level, float minRange, float maxRange)
    {
        if (m_usedBlends == m_blends.Count)
        {
            m_blends.Add(new Blend(left, right, level, minRange, maxRange));
            return m_blends[m_usedBlends++];
        }
        var blend = m_blends[m_usedBlends++];
        blend.Set(left, right, level, minRange, maxRange);
        return blend;
    }
}
