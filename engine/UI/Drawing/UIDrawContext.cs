using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic needs to append itself to the frame's 2D list.</summary>
internal sealed class UIDrawContext
{
    private readonly List<Vertex2D> m_vertices = new();
    private readonly List<GlyphPlacement> m_glyphs = new();

    public DrawList2D List { get; private set; } = null!;

    public float ScreenHeight { get; private set; }

    /// <summary>Starts a frame's drawing into <paramref name="list"/>; one context serves every frame.</summary>
    public void Begin(DrawList2D list, float screenHeight)
    {
        List = list;
        ScreenHeight = screenHeight;
        Alpha = 1f;
    }

    /// <summary>The alpha of the canvas groups over the graphic being drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>World (screen pixels, y up) to draw-list pixels (y down).</summary>
    public Vector2 ToScreen(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    public List<Vertex2D> BeginVertices()
    {
        m_vertices.Clear();
        return m_vertices;
    }

    public void AddTriangles(Texture? texture) => List.AddTriangles(texture, CollectionsMarshal.AsSpan(m_vertices));

    public List<GlyphPlacement> BeginGlyphs()
    {
        m_glyphs.Clear();
        return m_glyphs;
    }

    public void AddGlyphs(FontFace face, float pixelSize) => List.AddGlyphs(face, pixelSize, CollectionsMarshal.AsSpan(m_glyphs));
}
