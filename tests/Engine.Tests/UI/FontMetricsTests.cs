/*
 * Checks the reading of TrueType metrics and the pixel sizes derived from them. The shipped font
 * supplies real glyph numbers and advances, while SyntheticFont assembles a tiny font in memory
 * whose values are small enough to follow by hand and which can be damaged on purpose. Parse must
 * throw InvalidDataException with a message for bad data, whereas Font.Load answers null for a
 * missing font and logs the error.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Content;
using Engine.UI;

namespace Engine.Tests.UI;

public class FontMetricsTests
{
    private static byte[] ShippedFont() => Resources.LoadBytes(Font.DEFAULT_PATH)!;

    /// <summary>
    /// Advances are in font units, 2048 to the em, not in pixels.
    /// </summary>
    [Theory]
    [InlineData('A', 36, 1401)]
    [InlineData(' ', 3, 651)]
    [InlineData('é', 171, 1260)]
    [InlineData('€', 2948, 1303)]
    [InlineData('一', 0, 1229)]   // not in the font: the missing-glyph box
    public void TheShippedFontAnswersItsOwnGlyphsAndAdvances(char c, int glyph, int advance)
    {
        var metrics = TrueTypeMetrics.Parse(ShippedFont());

        Assert.Equal(glyph, metrics.GlyphIndex(c));
        Assert.Equal(advance, metrics.AdvanceWidth(metrics.GlyphIndex(c)));
        Assert.Equal(2048, metrics.UnitsPerEm);
        Assert.Equal(1901, metrics.Ascent);
        Assert.Equal(-483, metrics.Descent);
    }

    [Fact]
    public void SizesArePixelHeightsFromAscentToDescent()
    {
        var font = Font.Default!;

        // The height is 1901 + 483 = 2384 units from ascent to descent, and the size is divided by
        // that, not by the 2048 units of the em.
        Assert.Equal(100f / 2384f, font.Scale(100f), 6);
        Assert.Equal(100f, font.LineHeight(100f), 3);
        Assert.Equal(1901f * 100f / 2384f, font.Ascent(100f), 3);
        Assert.Equal(1401f * 50f / 2384f, font.Advance('A', 50f), 4);
    }

    [Fact]
    public void AFormat4MapWithDeltasAndAGlyphArrayIsRead()
    {
        var metrics = TrueTypeMetrics.Parse(SyntheticFont.Build());

        // 'B' is 0x42 and its segment's delta is -0x40, which gives glyph 2. 'b' is the second
        // entry of the glyph array, 5. 'z' lies in no segment and gets glyph 0.
        Assert.Equal(2, metrics.GlyphIndex('B'));
        Assert.Equal(5, metrics.GlyphIndex('b'));
        Assert.Equal(0, metrics.GlyphIndex('z'));
        Assert.Equal(600, metrics.AdvanceWidth(1));
        // Glyphs past the last long metric share its advance.
        Assert.Equal(700, metrics.AdvanceWidth(5));
        // The height is 400 + 600 = 1000 units, so 500 pixels give a scale of 0.5.
        Assert.Equal(0.5f, metrics.ScaleForPixelHeight(500f), 5);
    }

    /// <summary>
    /// The cases break at different depths. An ascent of -700 lies below the descent of -600 and
    /// makes the height negative; the cut cmap still has a valid directory entry but ends inside
    /// its subtable.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut after the directory", ShippedFont()[..200] },
        { "not a font", Encoding.ASCII.GetBytes("<html>not found</html>") },
        { "impossible metrics", SyntheticFont.Build(ascent: -700) },
        { "cmap cut short", SyntheticFont.Build(truncateCmap: true) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefusedWithAReason(string label, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(data));
        // The label names the failing case in the test output.
        Assert.False(string.IsNullOrEmpty(e.Message), label);
    }

    [Fact]
    public void AMissingFontLoadsAsNoneOnce()
    {
        var services = TestPlatform.ForThisTest();

        Assert.Null(Font.Load("Fonts/NoSuchFont"));
        // The second attempt must also answer null but without another error, so the log below
        // holds a single entry.
        Assert.Null(Font.Load("Fonts/NoSuchFont"));

        var logger = (TestLogger)services.Logger;
        Assert.Single(logger.Entries, e => e.Level == Engine.Services.LogLevel.Error && e.Message.Contains("NoSuchFont"));
    }

    /// <summary>A minimal TrueType file: 6 glyphs, 3 long metrics, a format-4 map of "ABC" by delta and "ab" by glyph array.</summary>
    private static class SyntheticFont
    {
        /// <summary>
        /// The defaults give a valid font; each parameter spoils one thing and leaves the rest
        /// intact.
        /// </summary>
        public static byte[] Build(short ascent = 400, bool truncateCmap = false)
        {
            var head = new byte[54];
            // Fields left at zero are not needed by these tests. The ones written are the units
            // per em here, ascent, descent and the number of long metrics in hhea, and the glyph
            // count in maxp.
            BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
            var hhea = new byte[36];
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -600);
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
            var maxp = new byte[6];
            BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 6);
            // Three long metrics of four bytes, an advance and a side bearing, are followed by
            // bare two-byte bearings for the other three glyphs. The bearings stay zero.
            var hmtx = new byte[3 * 4 + 3 * 2];
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(0), 500);
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4), 600);
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(8), 700);
            var cmap = Cmap();
            if (truncateCmap)
            {
                // Twenty bytes keep the 12-byte table header and the first 8 bytes of the
                // subtable, which still states its full length.
                cmap = cmap[..20];
            }
            return Assemble(("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
        }

        private static byte[] Cmap()
        {
            // Segments: A-C by delta (glyphs 1-3), a-b through the glyph array (4, 5), and the closing 0xFFFF.
            ushort[] ends = [0x43, 0x62, 0xFFFF];
            ushort[] starts = [0x41, 0x61, 0xFFFF];
            // Deltas are added modulo 65536: 0x41 - 0x40 = 1 for 'A', and 0xFFFF + 1 wraps to
            // glyph 0 in the closing segment.
            short[] deltas = [-0x40, 0, 1];
            var sub = new List<byte>();
            // Writes the high byte first, as TrueType requires; a negative delta keeps its low 16
            // bits, so -0x40 becomes FF C0.
            void U16(int v) { sub.Add((byte)(v >> 8)); sub.Add((byte)v); }
            // Format 4, then the length, which is filled in below once it is known, then the
            // language.
            U16(4); U16(0); U16(0);
            // The format stores twice the segment count, here 6. The three search hints after it
            // stay zero.
            U16(ends.Length * 2); U16(0); U16(0); U16(0);
            foreach (var e in ends) U16(e);
            // The format puts a reserved word between the end codes and the start codes.
            U16(0);
            foreach (var s in starts) U16(s);
            foreach (var d in deltas) U16(d);
            // Range offsets: segment 1 points 4 bytes ahead (past its own entry and segment 2's) into the glyph array.
            U16(0); U16(4); U16(0);
            U16(4); U16(5);
            var subtable = sub.ToArray();
            BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(2), (ushort)subtable.Length);
            var cmap = new byte[4 + 8 + subtable.Length];
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
            // Platform 3 with encoding 1 marks a Windows Unicode map. Its subtable starts at 12,
            // after the 4-byte header and this one 8-byte record.
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
            subtable.CopyTo(cmap, 12);
            return cmap;
        }

        private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
        {
            // Table data begins after the 12-byte header and 16 bytes for each record, so five
            // tables start at 92.
            var offset = 12 + tables.Length * 16;
            var header = new byte[offset];
            BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
            var body = new List<byte>();
            for (var i = 0; i < tables.Length; i++)
            {
                var (tag, data) = tables[i];
                var record = header.AsSpan(12 + i * 16);
                Encoding.ASCII.GetBytes(tag).CopyTo(record);
                // Offsets count from the start of the file, so the header size is added to what
                // the body holds so far.
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(offset + body.Count));
                // The length leaves out the padding: hmtx is recorded as 18 bytes though it takes
                // up 20. Padding the body alone is enough, because the header size is itself a
                // multiple of four.
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
                body.AddRange(data);
                while (body.Count % 4 != 0)
                {
                    body.Add(0);
                }
            }
            return header.Concat(body).ToArray();
        }
    }
}
