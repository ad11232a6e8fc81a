using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// Shares of the liquid entries at one level of the glass: index i is the share of entry i of the
/// liquid model. Sized when made; a share beyond the end (an entry appended later) reads as 0.
/// </summary>
public sealed class LiquidMix
{
    /// <summary>A mix of nothing: every share 0, colour clear.</summary>
    public static readonly LiquidMix Empty = new(Array.Empty<LiquidTypeDataStruct>());

    public float[] m_mix;

    private IReadOnlyList<LiquidTypeDataStruct> m_entries;

    /// <summary>A mix of no liquid, one share per entry of <paramref name="entries"/>.</summary>
    public LiquidMix(IReadOnlyList<LiquidTypeDataStruct> entries)
    {
        m_entries = entries;
        m_mix = entries.Count == 0 ? [] : new float[entries.Count];
    }

    /// <summary>The entries the shares index (the liquid model's list, which may have grown since).</summary>
    public IReadOnlyList<LiquidTypeDataStruct> Entries => m_entries;

    public float Share(int index) => (uint)index < (uint)m_mix.Length ? m_mix[index] : 0f;

    /// <summary>Sum of colour × share × mix bias over the liquids present, divided by the sum of share × mix bias.</summary>
    public Color MixColor()
    {
        float r = 0f, g = 0f, b = 0f, a = 0f, weight = 0f;
        var count = Math.Min(m_mix.Length, m_entries.Count);
        for (var i = 0; i < count; i++)
        {
            var share = m_mix[i];
            if (share > 0f)
            {
                var entry = m_entries[i];
                var w = share * entry.mixBias;
                r += entry.color.R * w;
                g += entry.color.G * w;
                b += entry.color.B * w;
                a += entry.color.A * w;
                weight += w;
            }
        }
        // No weight (nothing present, or only liquids of bias 0) has no colour rather than NaN.
        return weight > 0f ? new Color(r / weight, g / weight, b / weight, a / weight) : Color.Clear;
    }

    /// <summary>Divides every share by the sum of shares when the sum is above 0.</summary>
    public void Normalise()
    {
        var sum = 0f;
        foreach (var share in m_mix)
        {
            sum += share;
        }
        if (sum <= 0f)
        {
            return;
        }
        for (var i = 0; i < m_mix.Length; i++)
        {
            m_mix[i] /= sum;
        }
    }

    /// <summary>Debug text: each liquid present with its share in per cent.</summary>
    public string LiquidText()
    {
        var text = new StringBuilder();
        var count = Math.Min(m_mix.Length, m_entries.Count);
        for (var i = 0; i < count; i++)
        {
            if (m_mix[i] > 0f)
            {
                text.Append(m_entries[i]).Append(" (")
                    .Append((m_mix[i] * 100f).ToString(CultureInfo.InvariantCulture)).Append("%)").Append(", ");
            }
        }
        return text.ToString();
    }

    /// <summary>Makes this a mix of nothing over <paramref name="entries"/> with <paramref name="size"/> shares, keeping the array when it fits exactly.</summary>
    internal void Prepare(IReadOnlyList<LiquidTypeDataStruct> entries, int size)
    {
        m_entries = entries;
        if (m_mix.Length != size)
        {
            m_mix = size == 0 ? [] : new float[size];
            return;
        }
        Array.Clear(m_mix);
    }
}
