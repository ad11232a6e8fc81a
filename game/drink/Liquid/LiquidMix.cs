using System.Globalization;
using System.Numerics;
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
        WeightedColour(out var sum, out var weight);
        return Weighted(sum, weight);
    }

    /// <summary>
    /// The two sums of <see cref="MixColor"/>: colour × share × bias, and share × bias. Both are
    /// linear in the shares, so a blend of two mixes has the blend of their sums.
    /// </summary>
    internal void WeightedColour(out Vector4 sum, out float weight)
    {
        sum = Vector4.Zero;
        weight = 0f;
        var count = Math.Min(m_mix.Length, m_entries.Count);
        for (var i = 0; i < count; i++)
        {
            var share = m_mix[i];
            if (share > 0f)
            {
                var entry = m_entries[i];
                var w = share * entry.mixBias;
                sum += new Vector4(entry.color.R, entry.color.G, entry.color.B, entry.color.A) * w;
                weight += w;
            }
        }
    }

    /// <summary>A colour from its two sums; no weight (nothing present, or only liquids of bias 0) is clear, not NaN.</summary>
    internal static Color Weighted(Vector4 sum, float weight)
    {
        if (!(weight > 0f))
        {
            return Color.Clear;
        }
        var c = sum / weight;
        return new Color(c.X, c.Y, c.Z, c.W);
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
