using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (a
/// normalised sub-rectangle of the parent), a pivot (the normalised point of the rectangle that
/// sits at the anchored position and about which it turns and scales), an anchored position and a
/// size delta (the size beyond the anchors' span). Offsets min and max express the same placement
/// as distances of the corners from the anchors.
/// <para>
/// The local position stays the transform's own truth, so code that moves the object through its
/// transform works as usual: the anchored position is the local position less the anchor reference
/// point. When a parent's rectangle changes, the element keeps its anchored position (it moves
/// with its anchors) the next time it is read or the UI lays out a frame.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    // Any change of a rectangle's shape or parent; size caches are valid while it stands still.
    private static int s_shapeStamp;

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_appliedReference;
    private int m_cacheStamp = -1;
    private Vector2 m_cachedSize;
    private Vector2 m_cachedReference;

    public RectTransform(SceneObject sceneObject) : base(sceneObject)
    {
    }

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => SetShape(ref m_anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => SetShape(ref m_anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => SetShape(ref m_pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => SetShape(ref m_sizeDelta, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - m_appliedReference;
        }
        set
        {
            Sync();
            var target = new Vector3(m_appliedReference + value, LocalPosition.Z);
            if (target != LocalPosition)
            {
                LocalPosition = target;
            }
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get
        {
            var anchored = AnchoredPosition;
            return new Vector3(anchored, LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            LocalPosition = LocalPosition with { Z = value.Z };
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition;
            SizeDelta = m_sizeDelta - offset;
            AnchoredPosition = anchored + offset * (Vector2.One - m_pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition;
            SizeDelta = m_sizeDelta + offset;
            AnchoredPosition = anchored + offset * m_pivot;
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return m_cachedSize;
        }
    }

    /// <summary>The rectangle in local space: the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent as a rect transform, or none under a plain transform or at a root.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space (screen pixels from the bottom left for screen-space canvases), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Sets the size along an axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var delta = m_sizeDelta;
        delta = With(delta, i, size - Get(parentSize, i) * (Get(m_anchorMax, i) - Get(m_anchorMin, i)));
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> in from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var anchored = AnchoredPosition;
        var anchorMin = With(m_anchorMin, axis, anchor);
        var anchorMax = With(m_anchorMax, axis, anchor);
        var sizeDelta = With(m_sizeDelta, axis, size);
        // Layouts run every frame: an unchanged placement must not invalidate every size cache.
        if (anchorMin != m_anchorMin || anchorMax != m_anchorMax || sizeDelta != m_sizeDelta)
        {
            m_anchorMin = anchorMin;
            m_anchorMax = anchorMax;
            m_sizeDelta = sizeDelta;
            ShapeChanged();
        }
        var pivot = Get(m_pivot, axis);
        AnchoredPosition = With(anchored, axis, end ? -inset - size * (1f - pivot) : inset + size * pivot);
    }

    /// <summary>Stretches over the whole parent with no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>Moves the local position to follow the anchors after a parent's rectangle changed.</summary>
    internal void Sync()
    {
        Refresh();
        if (m_cachedReference != m_appliedReference)
        {
            var delta = m_cachedReference - m_appliedReference;
            m_appliedReference = m_cachedReference;
            LocalPosition += new Vector3(delta, 0f);
        }
    }

    /// <summary>Syncs this element and its rect ancestors, outermost first, so world positions are current.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Sync();
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform rect)
        {
            m_anchorMin = rect.m_anchorMin;
            m_anchorMax = rect.m_anchorMax;
            m_pivot = rect.m_pivot;
            m_sizeDelta = rect.m_sizeDelta;
            m_appliedReference = rect.m_appliedReference;
        }
        // A plain transform's local position becomes the anchored position.
        ShapeChanged();
    }

    protected override void OnParentChanged() => ShapeChanged();

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    private void Refresh()
    {
        if (m_cacheStamp == s_shapeStamp)
        {
            return;
        }
        var parent = ParentRect;
        var parentSize = parent?.Size ?? Vector2.Zero;
        var parentMin = parent is null ? Vector2.Zero : -parent.m_pivot * parentSize;
        m_cachedSize = parentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        m_cachedReference = parentMin + parentSize * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot);
        // The parent's refresh may not move the stamp; read it last so this cache matches it.
        m_cacheStamp = s_shapeStamp;
    }

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        Sync();
        field = value;
        ShapeChanged();
    }

    private void ShapeChanged()
    {
        Interlocked.Increment(ref s_shapeStamp);
        Changed();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
