using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Runs the layout of a UI subtree: all widths first, top down (a fitter sizes its own rectangle,
/// then a group places the children inside it), then all heights the same way, so that wrapped
/// text is measured at its final width. Canvases do this every frame before drawing and before
/// pointer hits; call <see cref="ForceRebuildLayoutImmediate"/> to read laid-out sizes earlier.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Pass(root, 0);
        Pass(root, 1);
    }

    private static void Pass(RectTransform rect, int axis)
    {
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is ContentSizeFitter fitter && fitter.IsActiveAndEnabled)
            {
                fitter.SetLayout(axis);
            }
        }
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is LayoutGroup group && group.IsActiveAndEnabled)
            {
                group.SetLayout(axis);
            }
        }
        foreach (var child in rect.Children)
        {
            if (child is RectTransform childRect && child.SceneObject.ActiveInHierarchy)
            {
                Pass(childRect, axis);
            }
        }
    }
}
