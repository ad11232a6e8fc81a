using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or plain colour without one) over its rectangle: stretched, 9-sliced, or
/// partly filled horizontally, vertically or radially by <see cref="FillAmount"/>.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? m_sprite;
    private ImageType m_type;
    private bool m_preserveAspect;
    private bool m_fillCenter = true;
    private FillMethod m_fillMethod = FillMethod.Radial360;
    private float m_fillAmount = 1f;
    private bool m_fillClockwise = true;
    private int m_fillOrigin;
    private float m_pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => Set(ref m_sprite, value);
    }

    public ImageType Type
    {
        get => m_type;
        set => Set(ref m_type, value);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled types).</summary>
    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set => Set(ref m_preserveAspect, value);
    }

    /// <summary>Draws the centre of a sliced sprite.</summary>
    public bool FillCenter
    {
        get => m_fillCenter;
        set => Set(ref m_fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set => Set(ref m_fillMethod, value);
    }

    /// <summary>The shown part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => Set(ref m_fillAmount, Mathf.Clamp01(value));
    }

    /// <summary>Radial fills sweep clockwise (true) or anticlockwise from their origin.</summary>
    public bool FillClockwise
    {
        get => m_fillClockwise;
        set => Set(ref m_fillClockwise, value);
    }

    /// <summary>
    /// Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or
    /// <see cref="Origin360"/> value as a number, by the fill method.
    /// </summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set => Set(ref m_fillOrigin, value);
    }

    /// <summary>Scales sliced borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        set => Set(ref m_pixelsPerUnitMultiplier, MathF.Max(value, 0.01f));
    }

    public override Texture? MainTexture => m_sprite?.Texture;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var reference = Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            return (m_sprite?.PixelsPerUnit ?? 100f) / reference;
        }
    }

    public float MinWidth => 0f;
    public float PreferredWidth => m_sprite is null ? 0f : m_sprite.Rect.Width / PixelsPerUnit;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => m_sprite is null ? 0f : m_sprite.Rect.Height / PixelsPerUnit;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public override void SetNativeSize()
    {
        if (m_sprite is null)
        {
            return;
        }
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var uv = m_sprite?.OuterUv ?? new Vector4(0, 0, 1, 1);
        switch (m_type)
        {
            case ImageType.Sliced when m_sprite is { HasBorder: true }:
                ImageMeshes.Sliced(mesh, rect, m_sprite, SlicedBorders(rect), m_fillCenter, Color);
                break;
            case ImageType.Filled:
                ImageMeshes.Filled(mesh, DrawRect(rect), uv, m_fillMethod, m_fillOrigin, m_fillAmount, m_fillClockwise, Color);
                break;
            default:
                var draw = DrawRect(rect);
                mesh.AddQuad(draw.Min, draw.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), Color);
                break;
        }
    }

    /// <summary>The sprite's borders in canvas units, shrunk to fit rectangles smaller than their sum.</summary>
    private Vector4 SlicedBorders(Rect rect)
    {
        var border = m_sprite!.Border / (PixelsPerUnit * m_pixelsPerUnitMultiplier);
        var horizontal = border.X + border.Z;
        if (horizontal > rect.Width && horizontal > 0f)
        {
            var ratio = rect.Width / horizontal;
            border.X *= ratio;
            border.Z *= ratio;
        }
        var vertical = border.Y + border.W;
        if (vertical > rect.Height && vertical > 0f)
        {
            var ratio = rect.Height / vertical;
            border.Y *= ratio;
            border.W *= ratio;
        }
        return border;
    }

    /// <summary>The rectangle, narrowed about the pivot to the sprite's aspect when asked.</summary>
    private Rect DrawRect(Rect rect)
    {
        if (!m_preserveAspect || m_sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var pivot = RectTransform.Pivot;
        var spriteRatio = m_sprite.Rect.Width / m_sprite.Rect.Height;
        if (spriteRatio > rect.Width / rect.Height)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
