namespace Engine.Rendering;

public enum DrawCommandKind
{
    Triangles,
    Glyphs,
    PushClip,
    PopClip,
}

/// <summary>One entry of a 2D draw list; which fields matter depends on <see cref="Kind"/>.</summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture? Texture,
    int First,
    int Count,
    FontFace? Font,
    float FontSize,
    Rect Clip);

/// <summary>
/// The 2D draw path: triangles, glyph runs and clip rectangles in screen pixels (origin top left,
/// y down), drawn in order over the 3D views. The UI fills it each frame; backends draw it.
/// </summary>
public sealed class DrawList2D
{
    private readonly List<DrawCommand> m_commands = new();
    private readonly List<Vertex2D> m_vertices = new();
    private readonly List<GlyphPlacement> m_glyphs = new();

    public IReadOnlyList<DrawCommand> Commands => m_commands;

    public IReadOnlyList<Vertex2D> Vertices => m_vertices;

    public IReadOnlyList<GlyphPlacement> Glyphs => m_glyphs;

    public void Clear()
    {
        m_commands.Clear();
        m_vertices.Clear();
        m_glyphs.Clear();
    }

    /// <summary>Triangles given as vertex triples; <paramref name="texture"/> none draws plain colour.</summary>
    public void AddTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (vertices.Length == 0)
        {
            return;
        }
        if (vertices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need a multiple of three vertices.", nameof(vertices));
        }
        var first = m_vertices.Count;
        foreach (var v in vertices)
        {
            m_vertices.Add(v);
        }
        // Consecutive triangles of one texture share a command, so backends batch them.
        if (m_commands.Count > 0 && m_commands[^1] is { Kind: DrawCommandKind.Triangles } last && last.Texture == texture)
        {
            m_commands[^1] = last with { Count = last.Count + vertices.Length };
            return;
        }
        m_commands.Add(new DrawCommand(DrawCommandKind.Triangles, texture, first, vertices.Length, null, 0, default));
    }

    /// <summary>An axis-aligned rectangle, optionally textured with the given UV rectangle (v up).</summary>
    public void AddRect(Rect rect, Color color, Texture? texture = null, Rect? uv = null)
    {
        var u = uv ?? new Rect(0, 0, 1, 1);
        Span<Vertex2D> quad =
        [
            new(new(rect.XMin, rect.YMin), new(u.XMin, u.YMax), color),
            new(new(rect.XMax, rect.YMin), new(u.XMax, u.YMax), color),
            new(new(rect.XMax, rect.YMax), new(u.XMax, u.YMin), color),
            new(new(rect.XMin, rect.YMin), new(u.XMin, u.YMax), color),
            new(new(rect.XMax, rect.YMax), new(u.XMax, u.YMin), color),
            new(new(rect.XMin, rect.YMax), new(u.XMin, u.YMin), color),
        ];
        AddTriangles(texture, quad);
    }

    /// <summary>A run of glyphs of one font at one pixel size (the size is the line height).</summary>
    public void AddGlyphs(FontFace font, float pixelSize, ReadOnlySpan<GlyphPlacement> glyphs)
    {
        if (glyphs.Length == 0)
        {
            return;
        }
        var first = m_glyphs.Count;
        foreach (var g in glyphs)
        {
            m_glyphs.Add(g);
        }
        m_commands.Add(new DrawCommand(DrawCommandKind.Glyphs, null, first, glyphs.Length, font, pixelSize, default));
    }

    /// <summary>Limits later commands to <paramref name="clip"/> (intersected with any outer clip) until the matching pop.</summary>
    public void PushClip(Rect clip) => m_commands.Add(new DrawCommand(DrawCommandKind.PushClip, null, 0, 0, null, 0, clip));

    public void PopClip() => m_commands.Add(new DrawCommand(DrawCommandKind.PopClip, null, 0, 0, null, 0, default));
}
