using System.Numerics;

namespace Engine.UI;

/// <summary>One glyph placed by the layout: the top left of its line box at its pen position, in local space.</summary>
internal readonly record struct LaidGlyph(int Codepoint, Vector2 Position, Color Color);

/// <summary>What a text's layout settings are, apart from the characters.</summary>
internal readonly record struct TextSettings(
    Font Font,
    float Size,
    float LineSpacing,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    Color Color);

/// <summary>
/// Lays characters out in a rectangle with the font's own advances and line height: lines break at
/// newlines and, when wrapping, at spaces (a word too long for a line breaks where it must);
/// trailing spaces hang past the edge; lines align left, centre or right and the block top,
/// middle or bottom; truncation keeps only the lines that fit whole.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int End, float Width)> m_lines = new();

    public List<LaidGlyph> Glyphs { get; } = new();

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all the lines laid out (shown or not).</summary>
    public float Height { get; private set; }

    public int LineCount => m_lines.Count;

    /// <summary>Lines shown after truncation.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>True when a word had to be broken inside to fit the width.</summary>
    public bool BrokeWord { get; private set; }

    public void Run(IReadOnlyList<StyledChar> chars, TextSettings settings, Rect rect)
    {
        Glyphs.Clear();
        BreakLines(chars, settings, rect.Width);
        var font = settings.Font;
        var lineHeight = font.LineHeight(settings.Size);
        var step = lineHeight * settings.LineSpacing;
        Height = m_lines.Count == 0 ? 0f : lineHeight + (m_lines.Count - 1) * step;

        VisibleLineCount = m_lines.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            VisibleLineCount = 0;
            while (VisibleLineCount < m_lines.Count && lineHeight + VisibleLineCount * step <= rect.Height + 1e-3f)
            {
                VisibleLineCount++;
            }
        }
        var shownHeight = VisibleLineCount == 0 ? 0f : lineHeight + (VisibleLineCount - 1) * step;
        var top = rect.YMax - (rect.Height - shownHeight) * settings.Alignment.Vertical();
        var horizontal = settings.Alignment.Horizontal();
        Width = 0f;
        for (var l = 0; l < VisibleLineCount; l++)
        {
            var (start, end, width) = m_lines[l];
            Width = MathF.Max(Width, width);
            var x = rect.XMin + (rect.Width - width) * horizontal;
            var y = top - l * step;
            for (var i = start; i < end; i++)
            {
                var c = chars[i];
                if (!IsSpace(c.Codepoint))
                {
                    Glyphs.Add(new LaidGlyph(c.Codepoint, new Vector2(x, y), c.Resolve(settings.Color)));
                }
                x += Advance(font, c.Codepoint, settings.Size);
            }
        }
    }

    /// <summary>The widest line with no wrapping: the width the text would like.</summary>
    public static float MeasureWidth(IReadOnlyList<StyledChar> chars, Font font, float size)
    {
        float widest = 0f, line = 0f, trailing = 0f;
        foreach (var c in chars)
        {
            if (c.Codepoint == '\n')
            {
                widest = MathF.Max(widest, line - trailing);
                line = trailing = 0f;
                continue;
            }
            var advance = Advance(font, c.Codepoint, size);
            line += advance;
            trailing = IsSpace(c.Codepoint) ? trailing + advance : 0f;
        }
        return MathF.Max(widest, line - trailing);
    }

    private void BreakLines(IReadOnlyList<StyledChar> chars, TextSettings settings, float maxWidth)
    {
        m_lines.Clear();
        BrokeWord = false;
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var start = 0;
        var width = 0f;        // up to the last glyph that is not a space
        var pen = 0f;          // including trailing spaces
        var lastBreak = -1;    // index just after the last space of the line
        var widthAtBreak = 0f;
        for (var i = 0; i < chars.Count; i++)
        {
            var cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                m_lines.Add((start, i, width));
                start = i + 1;
                width = pen = 0f;
                lastBreak = -1;
                continue;
            }
            var advance = Advance(settings.Font, cp, settings.Size);
            if (IsSpace(cp))
            {
                pen += advance;
                lastBreak = i + 1;
                widthAtBreak = width;
                continue;
            }
            if (wrap && pen + advance > maxWidth + 1e-3f && i > start)
            {
                if (lastBreak > start)
                {
                    m_lines.Add((start, lastBreak, widthAtBreak));
                    start = lastBreak;
                }
                else
                {
                    m_lines.Add((start, i, width));
                    start = i;
                    BrokeWord = true;
                }
                lastBreak = -1;
                width = pen = Measure(chars, start, i, settings);
            }
            pen += advance;
            width = pen;
        }
        m_lines.Add((start, chars.Count, width));
    }

    private static float Measure(IReadOnlyList<StyledChar> chars, int from, int to, TextSettings settings)
    {
        var sum = 0f;
        for (var i = from; i < to; i++)
        {
            sum += Advance(settings.Font, chars[i].Codepoint, settings.Size);
        }
        return sum;
    }

    private static float Advance(Font font, int codepoint, float size) => codepoint switch
    {
        '\t' => font.Advance(' ', size) * 4f,
        '\r' => 0f,
        _ => font.Advance(codepoint, size),
    };

    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or '\r';
}
