/*
 * Finds the minimum, preferred or flexible size an object wants along an axis. The axis methods
 * choose a width or height method, and each of those has Property scan the object's components for
 * the winning answer. Reading a nested layout group makes it measure its own children, so one
 * query can run far down the tree.
 */
using Engine.Runtime;

namespace Engine.UI;

/// <summary>Reads the sizes an object asks the layout for, from its layout element components.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, static e => e.MinWidth, 0f);

    /// <summary>
    /// A minimum of 120 beats a preferred width of 80, even when they come from different
    /// components.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), Property(rect, static e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, static e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Property(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), Property(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>Whether the object stays out of its parent's layout.</summary>
    public static bool IgnoresLayout(SceneObject obj) => obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>
    /// Answers of 50 and 80 at priority 0 give 80; a 30 at priority 1 then replaces it, although
    /// smaller. The fallback is returned when no active element has an opinion.
    /// </summary>
    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
            {
                continue;
            }
            var v = read(element);
            // Skipped before priorities are compared, so a high-priority element without an
            // opinion does not hide lower ones.
            if (v < 0f)
            {
                continue;
            }
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
