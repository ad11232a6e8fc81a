using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace ZVCrossPromotion.UI;

/// <summary>
/// Keeps a surface the largest centred rectangle of its media's shape inside its parent, so that a
/// placement's video or picture is never distorted by the shape of the view it plays in.
/// </summary>
public sealed class ShapeFit : Component
{
    private float m_aspect;

    /// <summary>Width over height of what the surface shows; 0 fills the parent.</summary>
    public float Aspect
    {
        get => m_aspect;
        set
        {
            m_aspect = value;
            Apply();
        }
    }

    public void Fit(int width, int height) => Aspect = width > 0 && height > 0 ? (float)width / height : 0;

    // Every frame: the parent's shape changes with the window.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (SceneObject.Transform is not RectTransform rect || rect.ParentRect is not { } parent)
        {
            return;
        }
        var size = parent.Size;
        var (width, height) = (1f, 1f);
        if (m_aspect > 0 && size.X > 0 && size.Y > 0)
        {
            var parentAspect = size.X / size.Y;
            if (m_aspect > parentAspect)
            {
                height = parentAspect / m_aspect;
            }
            else
            {
                width = m_aspect / parentAspect;
            }
        }
        var min = new Vector2((1 - width) / 2, (1 - height) / 2);
        var max = new Vector2((1 + width) / 2, (1 + height) / 2);
        if (rect.AnchorMin != min || rect.AnchorMax != max || rect.OffsetMin != Vector2.Zero || rect.OffsetMax != Vector2.Zero)
        {
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
    }
}
