using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Places the active child rectangles of its object (those that do not ignore layout), and tells
/// the layout what size they need. Children it places are anchored to the parent's top left.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> m_children = new();

    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    public float MinWidth => Measure(0).Min;
    public float PreferredWidth => Measure(0).Preferred;
    public float FlexibleWidth => Measure(0).Flexible;
    public float MinHeight => Measure(1).Min;
    public float PreferredHeight => Measure(1).Preferred;
    public float FlexibleHeight => Measure(1).Flexible;
    public int LayoutPriority => 0;

    /// <summary>Sizes along an axis (0 horizontal, 1 vertical) that the children need, padding included.</summary>
    protected abstract (float Min, float Preferred, float Flexible) Measure(int axis);

    /// <summary>Places the children along one axis inside the current rectangle.</summary>
    protected internal abstract void SetLayout(int axis);

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();

    /// <summary>The children this group places, in sibling order.</summary>
    protected List<RectTransform> RectChildren()
    {
        m_children.Clear();
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform rect && child.SceneObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child.SceneObject))
            {
                m_children.Add(rect);
            }
        }
        return m_children;
    }

    /// <summary>0 at the start of the axis (left, top), 0.5 centre, 1 end.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts so it sits as aligned.</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child <paramref name="position"/> in from the left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        var anchor = axis == 0 ? 0f : 1f;
        child.AnchorMin = axis == 0 ? child.AnchorMin with { X = anchor } : child.AnchorMin with { Y = anchor };
        child.AnchorMax = axis == 0 ? child.AnchorMax with { X = anchor } : child.AnchorMax with { Y = anchor };
        var size = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        var anchored = child.AnchoredPosition;
        child.AnchoredPosition = axis == 0
            ? anchored with { X = position + size * child.Pivot.X }
            : anchored with { Y = -position - size * (1f - child.Pivot.Y) };
    }

    /// <summary>Puts a child <paramref name="position"/> in from the left or top edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    protected static float SizeOf(RectTransform rect, int axis) => axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
}
