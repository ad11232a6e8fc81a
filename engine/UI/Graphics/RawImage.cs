using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (a picture, a render texture a camera or video draws into) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? m_texture;
    private Rect m_uvRect = new(0, 0, 1, 1);

    /// <summary>The texture shown; none draws plain colour.</summary>
    public Texture? Texture
    {
        get => m_texture;
        set
        {
            if (m_texture != value)
            {
                m_texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect UvRect
    {
        get => m_uvRect;
        set
        {
            if (m_uvRect != value)
            {
                m_uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => m_texture;

    /// <summary>Sizes the rectangle to the texture's pixels over the shown part.</summary>
    public override void SetNativeSize()
    {
        if (m_texture is null)
        {
            return;
        }
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new System.Numerics.Vector2(m_texture.Width * m_uvRect.Width, m_texture.Height * m_uvRect.Height);
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        mesh.Clear();
        var r = RectTransform.Rect;
        mesh.AddQuad(r.Min, r.Max, m_uvRect.Min, m_uvRect.Max, Color);
    }
}
