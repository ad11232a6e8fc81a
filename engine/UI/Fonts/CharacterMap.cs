/*
 * Turns either of two cmap subtable layouts into one sorted array of ranges, then answers lookups
 * from it. ReadFormat4 and ReadFormat12 check the table's size, decode its segments or groups and
 * pass them through Sorted to the private constructor. Lookup finds the range by binary search and
 * Glyph computes the index. Malformed sizes throw while reading; a lookup that finds nothing
 * yields glyph 0.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Code point to glyph lookup over the ranges of a TrueType cmap subtable, searched on demand so
/// that a font with huge ranges costs no memory per character.
/// </summary>
internal sealed class CharacterMap
{
    private readonly Range[] m_ranges;
    private readonly ushort[] m_glyphArray;
    private readonly int m_glyphCount;

    private CharacterMap(Range[] ranges, ushort[] glyphArray, int glyphCount)
    {
        m_ranges = ranges;
        m_glyphArray = glyphArray;
        m_glyphCount = glyphCount;
    }

    /// <summary>
    /// One run of code points: with <see cref="ArrayStart"/> below 0 the glyph is the code point plus
    /// <see cref="Delta"/>; otherwise it comes from the glyph array (format 4's id range offsets).
    /// </summary>
    private readonly record struct Range(int Start, int End, int Delta, int ArrayStart, bool Wraps);

    public int Lookup(int codepoint)
    {
        // Halving the interval works only because Sorted ordered the ranges by Start.
        int lo = 0, hi = m_ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var range = m_ranges[mid];
            if (codepoint < range.Start)
            {
                hi = mid - 1;
            }
            else if (codepoint > range.End)
            {
                lo = mid + 1;
            }
            else
            {
                return Glyph(range, codepoint);
            }
        }
        return 0;
    }

    private int Glyph(Range range, int codepoint)
    {
        int glyph;
        if (range.ArrayStart < 0)
        {
            glyph = codepoint + range.Delta;
        }
        else
        {
            var at = range.ArrayStart + (codepoint - range.Start);
            // A zero entry means no glyph and must return before Delta is added, or it would turn
            // into a real index.
            if (at < 0 || at >= m_glyphArray.Length || m_glyphArray[at] == 0)
            {
                return 0;
            }
            glyph = m_glyphArray[at] + range.Delta;
        }
        // Format 4 adds modulo 65536: code point 61472 with Delta 4067 gives 65539, which wraps to
        // glyph 3.
        if (range.Wraps)
        {
            glyph &= 0xFFFF;
        }
        // Callers get an index below the font's glyph count, or 0.
        return glyph > 0 && glyph < m_glyphCount ? glyph : 0;
    }

    public static CharacterMap ReadFormat4(ReadOnlySpan<byte> table, int glyphCount)
    {
        if (table.Length < 14)
        {
            throw new InvalidDataException("The character map (format 4) is cut short.");
        }
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments: ends 14, starts
        // 22, deltas 28, range offsets 34, glyph array 40.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        var arrayBase = rangeOffsets + segments * 2;
        // Covers the reads of all four segment arrays below.
        if (arrayBase > table.Length)
        {
            throw new InvalidDataException("The character map (format 4) is cut short.");
        }
        // The glyph id array follows the range offsets; offsets index it in bytes from each entry.
        var arrayLength = (table.Length - arrayBase) / 2;
        // Sized from the rest of the span, not the subtable's own length field.
        var glyphArray = new ushort[arrayLength];
        for (var i = 0; i < arrayLength; i++)
        {
            glyphArray[i] = BinaryPrimitives.ReadUInt16BigEndian(table[(arrayBase + i * 2)..]);
        }
        var ranges = new List<Range>(segments);
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + s * 2)..]);
            // Drops inverted segments and the closing 0xFFFF one; the clamp below keeps 0xFFFF
            // unmapped in the others.
            if (start > end || start == 0xFFFF)
            {
                continue;
            }
            // Turns a byte offset counted from its own entry into an array index: with 4 segments,
            // s = 2 and offset 4, (4 + 4 - 8) / 2 = 0.
            var arrayStart = rangeOffset == 0 ? -1 : (rangeOffsets + s * 2 + rangeOffset - arrayBase) / 2;
            ranges.Add(new Range(start, Math.Min(end, 0xFFFE), delta, arrayStart, Wraps: true));
        }
        return new CharacterMap(Sorted(ranges), glyphArray, glyphCount);
    }

    public static CharacterMap ReadFormat12(ReadOnlySpan<byte> table, int glyphCount)
    {
        if (table.Length < 16)
        {
            throw new InvalidDataException("The character map (format 12) is cut short.");
        }
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        // The long factor keeps a huge group count from overflowing; passing this check also means
        // the count fits the int cast below.
        if (16 + groups * 12L > table.Length)
        {
            throw new InvalidDataException("The character map (format 12) is cut short.");
        }
        var ranges = new List<Range>((int)groups);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + g * 12, 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var first = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // With end capped at the last Unicode code point, this also drops groups that start
            // beyond it.
            if (start > end || first > int.MaxValue)
            {
                continue;
            }
            // Storing first minus start lets Glyph just add: start 128512 and first 500 give Delta
            // -128012, so 128514 maps to 502.
            ranges.Add(new Range((int)start, (int)end, (int)first - (int)start, -1, Wraps: false));
        }
        return new CharacterMap(Sorted(ranges), Array.Empty<ushort>(), glyphCount);
    }

    private static Range[] Sorted(List<Range> ranges)
    {
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        return ranges.ToArray();
    }
}
