using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its head, hhea, maxp, cmap (formats 4 and
/// 12) and hmtx tables: enough to lay text out exactly where the backend's rasteriser draws it.
/// All values are in font units.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] m_advances;
    private readonly CharacterMap m_glyphs;

    private TrueTypeMetrics(int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, CharacterMap glyphs)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        m_advances = advances;
        m_glyphs = glyphs;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline (hhea ascender).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, negative (hhea descender).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public int GlyphCount => m_advances.Length;

    /// <summary>The glyph of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => m_glyphs.Lookup(codepoint);

    public int AdvanceWidth(int glyphIndex) =>
        m_advances.Length == 0 ? 0 : m_advances[Math.Clamp(glyphIndex, 0, m_advances.Length - 1)];

    /// <summary>Font units to pixels so that ascent to descent spans <paramref name="pixelHeight"/>, as rasterisers scale for a pixel height.</summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / (Ascent - Descent);

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType font.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head", 54);
        var hhea = Table(data, tables, "hhea", 36);
        var maxp = Table(data, tables, "maxp", 6);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (unitsPerEm == 0 || ascent <= descent || metricCount == 0)
        {
            throw new InvalidDataException("The font's head or hhea table holds impossible metrics.");
        }
        var hmtx = Table(data, tables, "hmtx", metricCount * 4);
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var i = 0; i < advances.Length; i++)
        {
            // Glyphs past the last long metric share its advance.
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(i, metricCount - 1) * 4)..]);
        }
        var glyphs = ReadCharacterMap(Table(data, tables, "cmap", 4), advances.Length);
        return new TrueTypeMetrics(unitsPerEm, ascent, descent, lineGap, advances, glyphs);
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("Too short for a font file.");
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException("Not a TrueType font (collections and CFF outlines are not read).");
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (data.Length < 12 + count * 16)
        {
            throw new InvalidDataException("The table directory runs past the end of the file.");
        }
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (long)length <= data.Length)
            {
                tables[tag] = ((int)offset, (int)length);
            }
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimumLength)
    {
        if (!tables.TryGetValue(tag, out var entry) || entry.Length < minimumLength)
        {
            throw new InvalidDataException($"The font has no usable '{tag}' table.");
        }
        return data.Slice(entry.Offset, entry.Length);
    }

    private static CharacterMap ReadCharacterMap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset < 0 || offset + 2 > cmap.Length)
            {
                continue;
            }
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Full-range maps first, then the Basic Multilingual Plane.
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        }
        return bestRank == 2 ? CharacterMap.ReadFormat12(cmap[best..], glyphCount) : CharacterMap.ReadFormat4(cmap[best..], glyphCount);
    }
}
