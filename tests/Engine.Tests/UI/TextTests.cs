/*
 * Checks how Text lays out glyphs, wraps and aligns lines, fits its font size to the room and
 * applies colour tags, and what it then hands to the renderer. MakeText builds a label at a size
 * of 100, where one line is 100 units tall, so expected heights are simple multiples. Layout is
 * read through Glyphs and LineCount in local units, with Y growing upwards, and drawing through
 * Render in pixels. FitOn is the shared check for best fit: it lays out one sentence for a given
 * window and returns the size chosen.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests : UIFixture
{
    private const float SIZE = 100f;

    private readonly Canvas m_canvas;

    public TextTests()
    {
        m_canvas = MakeCanvas();
    }

    private Text MakeText(string value, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = Add<Text>(MakeRect("text", m_canvas.Transform, size));
        text.FontSize = (int)SIZE;
        text.Alignment = alignment;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Adds up the single advances with nothing between pairs of characters, so it equals the laid
    /// out width only if Text does no kerning.
    /// </summary>
    private static float Advance(string s) => s.Sum(c => Font.Default!.Advance(c, SIZE));

    [Fact]
    public void GlyphsAdvanceByTheFontsOwnWidths()
    {
        var text = MakeText("AWA", new Vector2(1000, 200));

        var glyphs = text.Glyphs;

        Assert.Equal(new[] { 'A', 'W', 'A' }, glyphs.Select(g => (char)g.Codepoint));
        Assert.Equal(-500f, glyphs[0].Position.X, 3);
        Assert.Equal(100f, glyphs[0].Position.Y, 3);   // the top of the rectangle
        // The A moves the W on by 58.77 units, and the W moves the last A on by another 84.94. The
        // expected positions use plain widths, so pulling A and W closer together would fail here.
        Assert.Equal(-500f + 1401f * SIZE / 2384f, glyphs[1].Position.X, 3);
        Assert.Equal(-500f + (1401f + 2025f) * SIZE / 2384f, glyphs[2].Position.X, 3);
    }

    [Fact]
    public void LinesWrapAtSpacesAndLongWordsBreakWhereTheyMust()
    {
        // One extra unit keeps rounding from pushing "two" onto the next line, and is far too
        // little to let "three" stay on the first.
        var width = Advance("one two") + 1f;
        var text = MakeText("one two three\nunbreakablewordhere", new Vector2(width, 1000));

        var glyphs = text.Glyphs;
        // Glyphs on one line share a Y, so grouping by it recovers the lines, and the highest Y
        // comes first.
        var lines = glyphs.GroupBy(g => g.Position.Y).OrderByDescending(g => g.Key).ToArray();

        // Spaces take up width but yield no glyph, hence the joined words.
        Assert.Equal("onetwo", string.Concat(lines[0].Select(g => (char)g.Codepoint)));
        Assert.Equal("three", string.Concat(lines[1].Select(g => (char)g.Codepoint)));
        Assert.True(lines.Length >= 4, "the long word spills over more than one line");
        // The wrapped line starts at the very left edge, so the space at the break does not indent
        // it.
        Assert.Equal(-width / 2f, lines[1].First().Position.X, 3);
        Assert.Equal(SIZE, lines[0].Key - lines[1].Key, 3);
        // From the third line on there are only pieces of the long word. The span is measured
        // between glyph origins, so the last glyph's own width is not included.
        Assert.All(lines.Skip(2), line => Assert.True(line.Max(g => g.Position.X) - line.Min(g => g.Position.X) <= width));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheBlockInNineWays(TextAnchor alignment, float across, float down)
    {
        var text = MakeText("Hi", new Vector2(800, 600), alignment);

        var first = text.Glyphs[0].Position;

        // The alignment hands out only the room the text leaves: 600 - 100 = 500 units of height,
        // for example. MiddleCenter drops the first line by half of that, from 300 to 50, and
        // LowerLeft by all of it, to -200.
        var spareWidth = 800f - Advance("Hi");
        var spareHeight = 600f - SIZE;
        Assert.Equal(-400f + spareWidth * across, first.X, 2);
        Assert.Equal(300f - spareHeight * down, first.Y, 2);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void TruncationKeepsTheLinesThatFitWhole(VerticalWrapMode mode, int lines)
    {
        var text = MakeText("a\nb\nc", new Vector2(500, 250));
        text.VerticalOverflow = mode;

        // Two lines take 200 of the 250 units and a third would need 300, so truncation drops it
        // whole. With one letter per line, the glyph count must equal the line count.
        Assert.Equal(lines, text.LineCount);
        Assert.Equal(lines, text.Glyphs.Count);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void BestFitPicksTheLargestSizeThatFits(int width, int height) => FitOn(width, height);

    [Fact]
    public void BestFitGrowsWithTheRoomAWindowGives()
    {
        var portrait = FitOn(540, 960);
        var landscape = FitOn(1920, 1080);

        // The landscape canvas is wider, so the stretched label takes larger text.
        Assert.True(landscape > portrait, $"{portrait} then {landscape}");
    }

    /// <summary>A label stretched across the canvas, 300 units tall, best-fitted on a window; answers the size it chose.</summary>
    private int FitOn(int width, int height)
    {
        Screen.Set(width, height);
        const string sentence = "Pour the milk slowly and stop when the glass is full";
        var rect = MakeRect("label", m_canvas.Transform, new Vector2(0, 300));
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        // The horizontal anchors span the canvas, so -100 makes the label 100 units narrower than
        // it: 980 units on the 540 x 960 window and about 3313 on 1920 x 1080.
        rect.SizeDelta = new Vector2(-100, 300);
        var text = Add<Text>(rect);
        text.Value = sentence;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 300;
        // The canvas already exists when the window changes, so a Step has to pass before its
        // scale and the label's width are used.
        Step();

        var size = (int)text.ResolvedFontSize;
        // Single demands exactly one run of glyphs, which is why the probe is added only after
        // this render.
        var drawn = Render().Commands.Single(c => c.Kind == DrawCommandKind.Glyphs);
        Assert.Equal(size * m_canvas.ScaleFactor, drawn.FontSize, 3);

        // The probe is a plain text of the same width without best fit. Its preferred height shows
        // that the chosen size fits into 300 units and that one size larger does not, which
        // together make it the largest.
        var probe = Add<Text>(MakeRect("probe", rect, Vector2.Zero));
        probe.RectTransform.Stretch();
        probe.Value = sentence;
        probe.FontSize = size;
        Assert.True(probe.PreferredHeight <= 300.01f, $"{size} fits");
        probe.FontSize = size + 1;
        Assert.True(probe.PreferredHeight > 300.01f, $"{size + 1} does not fit");
        // Removes the label, and the probe beneath it, at once.
        // BestFitGrowsWithTheRoomAWindowGives calls this method twice, and a label left over would
        // give the second render two runs.
        EngineObject.DestroyImmediate(rect.SceneObject);
        return size;
    }

    [Fact]
    public void BestFitAvoidsBreakingWords()
    {
        // Broken over two lines, the word would fit the height of 400 even at size 200. Only the
        // rule against splitting words holds the size down to what 300 units of width allow.
        var text = MakeText("Collect", new Vector2(300, 400));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = 200;

        Assert.Equal(1, text.LineCount);
        // Advances grow in proportion to the size, so the width measured at 100 is scaled to the
        // size chosen.
        Assert.True(Advance("Collect") * text.ResolvedFontSize / SIZE <= 300f);
    }

    /// <summary>
    /// Each case gives the markup, the text's own colour and the colour expected per visible
    /// character. The two digits 80 after the colour are an alpha of 128 / 255. A closing tag
    /// returns to the colour around it, so c is green again after the blue b, while an alpha tag
    /// holds until the next one. Bold and italic tags vanish from the text without changing the
    /// colour.
    /// </summary>
    public static TheoryData<string, Color, Color[]> Markup => new()
    {
        { "<color=#FF000080>a</color>b", Color.White, [new Color(1, 0, 0, 128 / 255f), Color.White] },
        { "<color=#00FF00>a<color=#0000FF>b</color>c</color>d", Color.White, [Color.Green, Color.Blue, Color.Green, Color.White] },
        // The tag's colour replaces the text colour; the text's alpha still applies.
        { "<color=#FF0000>a</color>b", new Color(0.2f, 0.4f, 0.6f, 0.5f), [new Color(1, 0, 0, 0.5f), new Color(0.2f, 0.4f, 0.6f, 0.5f)] },
        { "a<alpha=#00>b<alpha=#FF>c", Color.White, [Color.White, Color.Clear with { R = 1, G = 1, B = 1 }, Color.White] },
        { "<b>x</b><i>y</i>", Color.White, [Color.White, Color.White] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void RichTextTagsColourTheirGlyphs(string markup, Color baseColor, Color[] expected)
    {
        var text = MakeText(markup, new Vector2(1000, 200));
        text.Color = baseColor;

        Assert.Equal(expected, text.Glyphs.Select(g => g.Color).ToArray());
        var drawn = Render().Glyphs;
        // Glyphs keeps fully transparent characters in the layout, but the renderer is not given
        // them, so the b behind an alpha of 00 is missing from the drawn list.
        Assert.Equal(expected.Where(c => c.A > 0f).ToArray(), drawn.Select(g => g.Color).ToArray());
    }

    /// <summary>
    /// A misspelt name, a colour of four digits, and a valid tag with rich text switched off must
    /// all come out letter for letter.
    /// </summary>
    [Theory]
    [InlineData("<colour=#FF0000>a", true)]
    [InlineData("<color=#FF00>a", true)]
    [InlineData("<color=#FF0000>a", false)]
    public void UnknownTagsOrPlainTextShowTheMarkup(string markup, bool rich)
    {
        var text = MakeText(markup, new Vector2(3000, 200));
        text.SupportRichText = rich;

        Assert.Equal(markup.Replace(" ", ""), string.Concat(text.Glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void GlyphsDrawAtTheCanvasScaleWithTheScreenFlipped()
    {
        var text = MakeText("A", new Vector2(400, 200));
        Step();

        var list = Render();

        var run = list.Commands.Single(c => c.Kind == DrawCommandKind.Glyphs);
        // The renderer gets the font size in pixels: 100 units at a scale of 0.5 are 50.
        Assert.Equal(SIZE * 0.5f, run.FontSize, 3);
        Assert.Same(Font.Default!.Face, run.Font);
        // Local (-200, 100) from the screen centre at half scale, measured from the top.
        Assert.Equal(new Vector2(270 - 100, 480 - 50), list.Glyphs[0].Position);
        Assert.Equal(text.Glyphs.Count, list.Glyphs.Length);
    }
}
