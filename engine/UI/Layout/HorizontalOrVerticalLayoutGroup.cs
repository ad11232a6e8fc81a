/*
 * Shares a row's or column's room among its children, one axis per call. Measure adds up the
 * children's sizes along the main axis and takes the largest across it; SetLayout starts from
 * those totals and turns them into a position and size for each child. Both read children through
 * ChildSizes, so the control and expand settings affect measuring and placing alike. The totals
 * include padding, which is why SetLayout compares them with the full size of the rectangle.
 */
namespace Engine.UI;

/// <summary>
/// Lays children in a row or a column with spacing between them. Along the main axis, children
/// get their minimum sizes, then grow toward their preferred sizes, then share what is left by
/// their flexible sizes; across it they fill the room or keep their size, aligned.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    // The children in the order they are laid, kept from one layout to the next.
    private readonly List<RectTransform> m_arranged = new();

    public float Spacing { get; set; }

    /// <summary>Children count as flexible (at least 1) across the width.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>The group sets its children's widths (otherwise it only places them).</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Lays the children last sibling first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    protected override (float Min, float Preferred, float Flexible) Measure(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren();
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis is not the one children follow: width for a column, height for a row.
        var across = IsVertical ^ (axis == 1);
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after every child, so the one after the last is taken off.
        if (!across && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected internal override void SetLayout(int axis)
    {
        var (totalMin, totalPreferred, totalFlexible) = Measure(axis);
        // RectChildren refills and returns one shared list, so the order, reversed or not, is held
        // in a separate one.
        var children = m_arranged;
        children.Clear();
        children.AddRange(RectChildren());
        if (ReverseArrangement)
        {
            children.Reverse();
        }
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // With 80 inside the padding, a child with minimum 20 and preferred 50 gets 50, or
                // 80 if it is flexible. One with minimum 100 gets 100 and overruns the padding.
                var space = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, space);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, space);
                }
                else
                {
                    // An uncontrolled child keeps its size and is aligned within its space.
                    SetChildAlongAxis(child, axis, start + (space - SizeOf(child, axis)) * alignment);
                }
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With no flexible child to absorb the surplus, the whole run is shifted by the
            // alignment. Padding is subtracted because StartOffset adds it again.
            if (totalFlexible == 0f)
            {
                position = StartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Room per unit of flexible size: 400 available, 300 preferred and a flexible
                // total of 2 give 50 per unit.
                flexibleShare = surplus / totalFlexible;
            }
        }
        // How far every child grows from minimum to preferred: totals of 100 and 300 in a size of
        // 200 give 0.5. Below the total minimum it stays 0, so children keep their minimums and
        // run past the end. Equal totals would divide by zero, and there 0 loses nothing because
        // minimum and preferred are the same.
        var toPreferred = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = Mathf.LerpUnclamped(min, preferred, toPreferred) + flexible * flexibleShare;
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                SetChildAlongAxis(child, axis, position + (childSize - SizeOf(child, axis)) * alignment);
            }
            // Advances by the allotted size even if an uncontrolled child is smaller, so later
            // children keep their slots.
            position += childSize + Spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            var a = (RectAxis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        else
        {
            // The current size serves as both minimum and preferred, so an uncontrolled child's
            // slot can grow only through force expand.
            min = preferred = SizeOf(child, axis);
            flexible = 0f;
        }
        if (expand)
        {
            // Raises the flexible size to 1 but keeps a larger one, so a child asking for 3 still
            // gets three shares.
            flexible = MathF.Max(flexible, 1f);
        }
        return (min, preferred, flexible);
    }
}
