using Engine.Runtime;

namespace Engine.UI;

/// <summary>Shades the graphic on its object with a two-colour gradient across its rectangle, multiplied into its colours.</summary>
public sealed class GradientEffect : Component, IMeshModifier
{
    private Color m_start = Color.White;
    private Color m_end = Color.Black;
    private RectAxis m_direction = RectAxis.Vertical;

    /// <summary>The colour at the bottom (vertical) or left (horizontal) edge.</summary>
    public Color StartColor
    {
        get => m_start;
        set
        {
            m_start = value;
            Refresh();
        }
    }

    /// <summary>The colour at the top (vertical) or right (horizontal) edge.</summary>
    public Color EndColor
    {
        get => m_end;
        set
        {
            m_end = value;
            Refresh();
        }
    }

    public RectAxis Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            Refresh();
        }
    }

    public void ModifyMesh(UIMeshBuilder mesh, Rect rect)
    {
        var vertical = m_direction == RectAxis.Vertical;
        var from = vertical ? rect.YMin : rect.XMin;
        var span = vertical ? rect.Height : rect.Width;
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            var v = mesh.Vertices[i];
            var t = span <= 0f ? 0f : ((vertical ? v.Position.Y : v.Position.X) - from) / span;
            mesh.SetVertex(i, v with { Color = v.Color * Color.Lerp(m_start, m_end, t) });
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();
}
