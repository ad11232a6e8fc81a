using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label in a TrueType font. Font sizes are in canvas units (the pixel height from ascent to
/// descent at a canvas scale of 1). With best fit on, the largest whole size between the minimum
/// and maximum that shows all the text without breaking words is used. Supports the rich-text
/// subset of <see cref="RichText"/> when <see cref="SupportRichText"/> is on.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly List<StyledChar> m_chars = new();
    private readonly TextLayout m_layout = new();
    private string m_text = "";
    private Font? m_font = Font.Default;
    private int m_fontSize = 32;
    private float m_lineSpacing = 1f;
    private bool m_richText = true;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;
    private bool m_bestFit;
    private int m_minSize = 10;
    private int m_maxSize = 40;
    private bool m_charsDirty = true;
    private bool m_layoutDirty = true;
    private Rect m_layoutRect;
    private float m_resolvedSize;

    public string Value
    {
        get => m_text;
        set
        {
            value ??= "";
            if (m_text != value)
            {
                m_text = value;
                m_charsDirty = true;
                SetVerticesDirty();
            }
        }
    }

    public Font? Font
    {
        get => m_font;
        set => Set(ref m_font, value);
    }

    public int FontSize
    {
        get => m_fontSize;
        set => Set(ref m_fontSize, Math.Max(value, 0));
    }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => m_lineSpacing;
        set => Set(ref m_lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => m_richText;
        set
        {
            if (m_richText != value)
            {
                m_richText = value;
                m_charsDirty = true;
                SetVerticesDirty();
            }
        }
    }

    public TextAnchor Alignment
    {
        get => m_alignment;
        set => Set(ref m_alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => m_horizontalOverflow;
        set => Set(ref m_horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => m_verticalOverflow;
        set => Set(ref m_verticalOverflow, value);
    }

    public bool ResizeTextForBestFit
    {
        get => m_bestFit;
        set => Set(ref m_bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => m_minSize;
        set => Set(ref m_minSize, Math.Max(value, 0));
    }

    public int ResizeTextMaxSize
    {
        get => m_maxSize;
        set => Set(ref m_maxSize, Math.Max(value, 0));
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit's pick.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return m_resolvedSize;
        }
    }

    /// <summary>Number of lines shown in the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return m_layout.VisibleLineCount;
        }
    }

    public override Texture? MainTexture => null;

    public float MinWidth => 0f;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth => m_font is null ? 0f : TextLayout.MeasureWidth(Chars(), m_font, m_fontSize);

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>Height of all lines when wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            if (m_font is null)
            {
                return 0f;
            }
            var measure = new TextLayout();
            var rect = RectTransform.Rect;
            measure.Run(Chars(), Settings(m_fontSize) with { VerticalOverflow = VerticalWrapMode.Overflow }, rect);
            return measure.Height;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public override void SetVerticesDirty()
    {
        m_layoutDirty = true;
        base.SetVerticesDirty();
    }

    /// <summary>Lays the text out now (after a change, for code that reads the result in the same frame).</summary>
    public void ForceMeshUpdate()
    {
        m_layoutDirty = true;
        EnsureLayout();
    }

    /// <summary>Sizes the rectangle to the text's preferred width and height.</summary>
    public override void SetNativeSize()
    {
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(PreferredWidth, rect.SizeDelta.Y);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, PreferredHeight);
    }

    /// <summary>Glyphs as laid out now, in local space (line box top left per glyph).</summary>
    internal IReadOnlyList<LaidGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return m_layout.Glyphs;
        }
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh) => mesh.Clear();

    internal override void Emit(UIDrawContext context)
    {
        EnsureLayout();
        if (m_font is null || m_layout.Glyphs.Count == 0)
        {
            return;
        }
        var matrix = RectTransform.LocalToWorldMatrix;
        var scale = new Vector2(matrix.M11, matrix.M12).Length();
        var pixelSize = m_resolvedSize * scale;
        if (pixelSize <= 0f)
        {
            return;
        }
        var tint = Tint * new Color(1f, 1f, 1f, context.Alpha);
        var glyphs = context.BeginGlyphs();
        foreach (var g in m_layout.Glyphs)
        {
            var color = g.Color * tint;
            if (color.A <= 0f)
            {
                continue;
            }
            var world = Vector3.Transform(new Vector3(g.Position, 0f), matrix);
            glyphs.Add(new GlyphPlacement(g.Codepoint, context.ToScreen(world), color));
        }
        context.AddGlyphs(m_font.Face, pixelSize);
    }

    private List<StyledChar> Chars()
    {
        if (m_charsDirty)
        {
            RichText.Parse(m_text, m_richText, m_chars);
            m_charsDirty = false;
        }
        return m_chars;
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        if (!m_layoutDirty && rect == m_layoutRect)
        {
            return;
        }
        m_layoutRect = rect;
        m_layoutDirty = false;
        if (m_font is null)
        {
            m_layout.Glyphs.Clear();
            m_resolvedSize = m_fontSize;
            return;
        }
        var chars = Chars();
        m_resolvedSize = m_bestFit ? BestFit(chars, rect) : m_fontSize;
        m_layout.Run(chars, Settings(m_resolvedSize), rect);
    }

    /// <summary>The largest whole size in range whose layout shows every line, whole words only, inside the rectangle.</summary>
    private int BestFit(List<StyledChar> chars, Rect rect)
    {
        int lo = Math.Min(m_minSize, m_maxSize), hi = Math.Max(m_minSize, m_maxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            m_layout.Run(chars, Settings(mid) with { VerticalOverflow = VerticalWrapMode.Overflow }, rect);
            var fits = m_layout.Height <= rect.Height + 1e-3f && !m_layout.BrokeWord
                && (m_horizontalOverflow == HorizontalWrapMode.Wrap || m_layout.Width <= rect.Width + 1e-3f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private TextSettings Settings(float size) =>
        new(m_font!, size, m_lineSpacing, m_alignment, m_horizontalOverflow, m_verticalOverflow, Color);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
