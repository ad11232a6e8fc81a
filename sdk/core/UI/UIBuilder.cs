using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>Builds the SDK's own UI trees in code: rectangles, plain images and texts under a parent.</summary>
internal static class UIBuilder
{
    /// <summary>A rectangle stretched over its parent, with these insets (left, bottom, right, top) in canvas units.</summary>
    public static RectTransform Stretched(string name, Transform parent, Vector4 insets = default)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(insets.X, insets.Y);
        rect.OffsetMax = new Vector2(-insets.Z, -insets.W);
        return rect;
    }

    /// <summary>A rectangle of a fixed size whose centre sits at <paramref name="anchor"/> (0..1 of the parent) plus an offset.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    public static Image Image(RectTransform rect, Color colour, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rect, string value, int fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Font.Default;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }
}
