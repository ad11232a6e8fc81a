using System.Globalization;
using Engine.Services;

/// <summary>
/// A piecewise description of which liquids, in which shares, are found at each level: points
/// sorted by level, blended smoothly between neighbours and held flat beyond the ends, or one mix
/// at every level when the envelope has no points (a pure layer).
/// </summary>
public sealed class Envelope
{
    private static readonly IComparer<LevelMixPair> s_byLevel = Comparer<LevelMixPair>.Create((a, b) => a.m_level.CompareTo(b.m_level));

    private readonly List<LevelMixPair> m_levelMixPairs = new();
    private float m_layerDepth;
    private LiquidMix m_nonLocatedMix = LiquidMix.Empty;

    /// <summary>Total depth, in levels, that the envelope stands for.</summary>
    public float LayerDepth
    {
        get => m_layerDepth;
        set => m_layerDepth = value;
    }

    public int NumPoints() => m_levelMixPairs.Count;

    public LevelMixPair Point(int n) => m_levelMixPairs[n];

    public void AddMixAtLevel(float level, LiquidMix mix) => m_levelMixPairs.Add(new LevelMixPair(level, mix));

    public void AddPoints(List<LevelMixPair> points) => m_levelMixPairs.AddRange(points);

    public void SetNonLocatedMix(LiquidMix mix) => m_nonLocatedMix = mix;

    /// <summary>
    /// Sorts the points by level, keeping the order in which points of equal level were added, so
    /// that a hard border (two points at one level) keeps its lower side first.
    /// </summary>
    public void SortByLevel()
    {
        // Insertion sort: stable, allocation-free, and the lists are short and nearly sorted.
        for (var i = 1; i < m_levelMixPairs.Count; i++)
        {
            var point = m_levelMixPairs[i];
            var j = i - 1;
            while (j >= 0 && s_byLevel.Compare(m_levelMixPairs[j], point) > 0)
            {
                m_levelMixPairs[j + 1] = m_levelMixPairs[j];
                j--;
            }
            m_levelMixPairs[j + 1] = point;
        }
    }

    public LiquidMix MixAtLevel(float level) => MixAtLevel(level, null);

    /// <summary>
    /// The mix at <paramref name="level"/>. Between points i and i + 1 (L(i) ≤ level &lt; L(i + 1)) the
    /// two mixes are blended, written into <paramref name="into"/> when given; otherwise a stored mix
    /// is answered as it is. At a hard border the upper side shows, so no span of zero is divided by.
    /// </summary>
    internal LiquidMix MixAtLevel(float level, LiquidMix? into)
    {
        var count = m_levelMixPairs.Count;
        if (count == 0)
        {
            return m_nonLocatedMix;
        }
        if (level < m_levelMixPairs[0].m_level)
        {
            return m_levelMixPairs[0].m_liquidMix;
        }
        var last = m_levelMixPairs[count - 1];
        if (level >= last.m_level)
        {
            return last.m_liquidMix;
        }
        var i = 0;
        while (m_levelMixPairs[i + 1].m_level <= level)
        {
            i++;
        }
        var lower = m_levelMixPairs[i];
        var upper = m_levelMixPairs[i + 1];
        var p = (level - lower.m_level) / (upper.m_level - lower.m_level);
        return LerpMixes(lower.m_liquidMix, upper.m_liquidMix, p, into);
    }

    /// <summary>A new mix whose every share is smoothstep(a's, b's, p), p clamped to 0..1.</summary>
    public static LiquidMix LerpMixes(LiquidMix a, LiquidMix b, float p) => LerpMixes(a, b, p, null);

    internal static LiquidMix LerpMixes(LiquidMix a, LiquidMix b, float p, LiquidMix? into)
    {
        var entries = a.Entries.Count >= b.Entries.Count ? a.Entries : b.Entries;
        var size = Math.Max(a.m_mix.Length, b.m_mix.Length);
        var mix = into ?? new LiquidMix(entries);
        mix.Prepare(entries, size);
        var t = p < 0f ? 0f : p > 1f ? 1f : p;
        var s = t * t * (3f - 2f * t);
        for (var i = 0; i < size; i++)
        {
            var x = a.Share(i);
            mix.m_mix[i] = x + (b.Share(i) - x) * s;
        }
        return mix;
    }

    public void PrintDebugData()
    {
        Log.Debug("Envelope depth = " + m_layerDepth.ToString(CultureInfo.InvariantCulture));
        if (m_levelMixPairs.Count == 0)
        {
            Log.Debug("nonLocatedMix = " + m_nonLocatedMix.LiquidText());
            return;
        }
        for (var i = 0; i < m_levelMixPairs.Count; i++)
        {
            var point = m_levelMixPairs[i];
            Log.Debug("pair " + i + " at " + point.m_level.ToString(CultureInfo.InvariantCulture) + " = " + point.m_liquidMix.LiquidText());
        }
    }

    /// <summary>Empties the envelope for reuse within a frame's build.</summary>
    internal void Clear()
    {
        m_levelMixPairs.Clear();
        m_layerDepth = 0f;
        m_nonLocatedMix = LiquidMix.Empty;
    }

    internal void AddPoint(LevelMixPair point) => m_levelMixPairs.Add(point);
}
