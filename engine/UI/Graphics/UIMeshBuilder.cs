using System.Numerics;

namespace Engine.UI;

/// <summary>The triangles a graphic builds for its mesh, in local space.</summary>
public sealed class UIMeshBuilder
{
    private readonly List<UIVertex> m_vertices = new();

    /// <summary>Vertex triples, one per triangle.</summary>
    public IReadOnlyList<UIVertex> Vertices => m_vertices;

    public void Clear() => m_vertices.Clear();

    /// <summary>Replaces one vertex (for mesh modifiers).</summary>
    public void SetVertex(int index, UIVertex vertex) => m_vertices[index] = vertex;

    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
    }

    /// <summary>An axis-aligned quad with its UV rectangle (v up).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }
        var bl = new UIVertex(min, uvMin, color);
        var tl = new UIVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        var tr = new UIVertex(max, uvMax, color);
        var br = new UIVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    /// <summary>A fan of triangles from <paramref name="center"/> through consecutive points.</summary>
    public void AddFan(UIVertex center, ReadOnlySpan<UIVertex> rim)
    {
        for (var i = 0; i + 1 < rim.Length; i++)
        {
            AddTriangle(center, rim[i], rim[i + 1]);
        }
    }

    internal void CopyTo(List<UIVertex> target)
    {
        target.Clear();
        target.AddRange(m_vertices);
    }
}
