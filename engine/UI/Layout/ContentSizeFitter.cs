/*
 * Resizes an object's own rectangle, one axis per call, to the minimum or preferred size that
 * LayoutUtility reads from the same object's components. LayoutRebuilder runs it before the
 * object's layout groups, so they place their children inside the fitted size.
 */
using Engine.Runtime;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content asks for (a layout group's children, a text's lines).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();

    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        // Leaves this axis at its current size.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }
        var rect = RectTransform;
        var a = (RectAxis)axis;
        rect.SetSizeWithCurrentAnchors(a, fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, a) : LayoutUtility.GetPreferredSize(rect, a));
    }
}
