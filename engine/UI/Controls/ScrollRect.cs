/*
 * Scrolls a content rectangle inside a viewport, driven by pointer events and a per-frame step.
 * The drag and wheel handlers and LateUpdate each work out a wanted anchored position, correct it
 * through Offset as the movement type asks, and write it with SetContentPosition; the normalised
 * setters write the position themselves. Content and view bounds are both measured in the
 * viewport's own space so that they can be compared. LateUpdate also turns drag motion into
 * Velocity, plays it out after release, and is the one place that raises OnValueChanged. While
 * enabled, the component keeps its view rectangle registered with the UISystem.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: the pointer drags the content rectangle around inside the viewport (which clips
/// it, for drawing and for hits), horizontally, vertically or both. Released, the content keeps
/// moving and slows down (inertia) and, when elastic, springs back inside its bounds. The normalised
/// position is 0 at the left or bottom end and 1 at the right or top end.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? m_content;
    private RectTransform? m_viewport;
    /// <summary>
    /// The rectangle now registered with the UISystem, or null. It is held apart from m_viewport
    /// because that may already have changed when the old registration must be removed.
    /// </summary>
    private RectTransform? m_clipped;
    /// <summary>
    /// Pointer position at the start of the drag, in the viewport's local space. With
    /// m_contentStart it is the fixed reference for the whole drag.
    /// </summary>
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    /// <summary>
    /// Position and bounds as the last LateUpdate left them. They serve to detect changes, and the
    /// position also to measure drag speed.
    /// </summary>
    private Vector2 m_previousPosition;
    private Rect m_previousContentBounds;
    private Rect m_previousViewBounds;
    private bool m_dragging;

    /// <summary>The rectangle that moves; usually a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    /// <summary>The rectangle the content is seen through; the scroll view's own when none is set.</summary>
    public RectTransform? Viewport
    {
        get => m_viewport;
        set
        {
            m_viewport = value;
            // Moves the registration to the new rectangle at once when active; otherwise OnEnable
            // does it later.
            UpdateClip();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back when pulled past its edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Canvas units per second the content is moving.</summary>
    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    private RectTransform ViewRect => m_viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis is set in turn and measures the bounds afresh, so the second call sees the
            // first one's move.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Stops a glide left from an earlier release, so the content holds still under the
            // pointer.
            Velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || m_content is null)
        {
            return;
        }
        // If the pointer cannot be mapped into the viewport, m_dragging stays false and OnDrag
        // ignores the rest of the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out m_pointerStart))
        {
            return;
        }
        m_contentStart = m_content.AnchoredPosition;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || m_content is null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local))
        {
            return;
        }
        // Measured from the start of the drag, not from the last event, so rubber-band corrections
        // do not pile up. For the same reason, a position set from code during a drag is replaced
        // on the enabled axes by the next drag event.
        var position = m_contentStart + (local - m_pointerStart);
        var offset = Offset(position - m_content.AnchoredPosition);
        // Puts the content exactly at its edge. An elastic view then gives back part of the
        // excess: offset points inwards, so subtracting its rubber delta moves the content
        // outwards again.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewBounds().Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Velocity is kept, so LateUpdate carries on with the glide or the spring back.
            m_dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || m_content is null)
        {
            return;
        }
        var delta = eventData.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y *= -1f;
        // With one axis enabled, the stronger wheel direction drives it, so an ordinary wheel also
        // scrolls a horizontal view. A scroll of (0, 1) at sensitivity 20 becomes (0, -1), then
        // (-1, 0), and moves the content by -20 along X.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        var position = m_content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is corrected here; elastic content may pass its edge and is pulled
        // back by LateUpdate.
        if (MovementType == MovementType.Clamped)
        {
            position += Offset(position - m_content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();

    protected override void OnEnable() => UpdateClip();

    protected override void OnDisable()
    {
        if (m_clipped is not null)
        {
            UISystem.For(World).RemoveViewport(m_clipped);
            // Cleared so that UpdateClip registers the rectangle again on the next enable instead
            // of taking it as already done.
            m_clipped = null;
        }
        // A drag cut off by disabling must not resume, nor an old glide continue, once the view is
        // enabled again.
        m_dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Runs in a fixed order: move the released content, sample the speed of a drag, then report
    /// changes. The saved position must be refreshed last, since both the speed and the change test
    /// compare against the previous frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_content is null)
        {
            return;
        }
        var deltaTime = World.Time.UnscaledDeltaTime;
        // A zero delta asks how far the content lies out of bounds right now, for instance after a
        // pull or a resize.
        var offset = Offset(Vector2.Zero);
        if (!m_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && deltaTime > 0f)
        {
            var position = m_content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = Get(position, axis);
                var v = Get(velocity, axis);
                var o = Get(offset, axis);
                // The spring comes before inertia and works even with Inertia off. Each axis
                // chooses for itself, so one can spring back while the other glides.
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, deltaTime);
                    // Speeds under one unit per second are cut to zero, so that the motion ends
                    // instead of fading without end.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of the
                    // frame rate. At 0.135, a speed of 1000 falls to about 367 after half a
                    // second, whether in one step or many.
                    v *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * deltaTime;
                }
                else
                {
                    v = 0f;
                }
                position = Set(position, axis, p);
                velocity = Set(velocity, axis, v);
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                // Offset measures from where the content still is, so it is given the planned move
                // and not the planned position.
                position += Offset(position - m_content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && deltaTime > 0f)
        {
            var moved = (m_content.AnchoredPosition - m_previousPosition) / deltaTime;
            // Blends towards the measured speed, by 20% in a 0.02 s frame and fully from 0.1 s on.
            // This evens out jerky input, and holding the pointer still before release lets the
            // speed die away.
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(deltaTime * 10f, 1f));
        }
        var contentBounds = ContentBounds();
        var viewBounds = ViewBounds();
        // Bounds are compared as well as position, because resizing either rectangle changes the
        // normalised position without moving the content. Moves from drags, the wheel or code
        // within a frame are thus reported together, once.
        if (contentBounds != m_previousContentBounds || viewBounds != m_previousViewBounds || m_content.AnchoredPosition != m_previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
        m_previousPosition = m_content.AnchoredPosition;
        m_previousContentBounds = contentBounds;
        m_previousViewBounds = viewBounds;
    }

    private void UpdateClip()
    {
        // While inactive nothing is registered; OnEnable calls this again.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var view = ViewRect;
        if (m_clipped == view)
        {
            return;
        }
        var system = UISystem.For(World);
        if (m_clipped is not null)
        {
            system.RemoveViewport(m_clipped);
        }
        m_clipped = view;
        system.AddViewport(view);
    }

    /// <summary>Moves the content along the enabled axes only.</summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = m_content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Offset and velocity may carry values for a disabled axis; the current coordinate put
        // back above keeps that axis still.
        m_content.AnchoredPosition = position;
    }

    /// <summary>The viewport's rectangle in its own space.</summary>
    private Rect ViewBounds() => ViewRect.Rect;

    /// <summary>
    /// The content's rectangle in the viewport's space, grown about the content's pivot to at least
    /// the viewport's size so that short content rests at its pivot's side.
    /// </summary>
    private Rect ContentBounds()
    {
        if (m_content is null)
        {
            return default;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        m_content.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Takes the box around all four corners, so rotated or scaled content is measured by its
        // extent along the viewport's axes.
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var view = ViewBounds();
        var size = max - min;
        var center = (min + max) / 2f;
        var pivot = m_content.Pivot;
        var excess = view.Size - size;
        if (excess.X > 0f)
        {
            // Shifts the centre so that the pivot's side stays put. In a view 100 wide, content
            // from 0 to 40 with pivot 0 has an excess of 60; its centre goes from 20 to 50 and the
            // result spans 0 to 100.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = view.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = view.Height;
        }
        return new Rect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to lie within its bounds.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || m_content is null)
        {
            return Vector2.Zero;
        }
        var content = ContentBounds();
        var view = ViewBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var min = content.XMin + delta.X;
            var max = content.XMax + delta.X;
            // Content is at least as large as the view, so a gap can open on one side only. With a
            // view of 0 to 100 and content of -50 to 150, a delta of 70 puts the left edge at 20
            // and gives an offset of -20.
            if (min > view.XMin)
            {
                offset.X = view.XMin - min;
            }
            else if (max < view.XMax)
            {
                offset.X = view.XMax - max;
            }
        }
        if (Vertical)
        {
            var min = content.YMin + delta.Y;
            var max = content.YMax + delta.Y;
            if (max < view.YMax)
            {
                offset.Y = view.YMax - max;
            }
            else if (min > view.YMin)
            {
                offset.Y = view.YMin - min;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        var content = ContentBounds();
        var view = ViewBounds();
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // With nothing hidden there is no range to divide by, so the answer is one of the two
        // ends.
        if (hidden <= 1e-4f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        // The result is not clamped: content pulled past an edge gives values below 0 or above 1.
        // A view of 0 to 100 over content of -50 to 150 hides 100 and gives 0.5.
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Inverts GetNormalized by finding where the content's lower edge must lie and shifting it
    /// there. With that same view and content, 0.25 wants the edge at -25, a shift of 25. It
    /// ignores Horizontal and Vertical, so code can also move an axis the user cannot.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (m_content is null)
        {
            return;
        }
        var content = ContentBounds();
        var view = ViewBounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var targetMin = (axis == 0 ? view.XMin : view.YMin) - value * hidden;
        var shift = targetMin - contentMin;
        if (MathF.Abs(shift) < 1e-4f)
        {
            return;
        }
        // The viewport's units along the axis, expressed in the content's parent's units.
        var anchored = m_content.AnchoredPosition;
        var scale = ViewToContentParentScale(axis);
        m_content.AnchoredPosition = axis == 0 ? anchored with { X = anchored.X + shift * scale } : anchored with { Y = anchored.Y + shift * scale };
        // Otherwise a running glide would carry the content away from the position just set.
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Ratio that turns a length in viewport units into the units of AnchoredPosition. It is 1 when
    /// both scales agree, and also when the parent's scale is almost zero, where dividing would
    /// blow up.
    /// </summary>
    private float ViewToContentParentScale(int axis)
    {
        var viewScale = ViewRect.LossyScale;
        var parentScale = m_content!.Parent?.LossyScale ?? Vector3.One;
        var v = axis == 0 ? viewScale.X : viewScale.Y;
        var p = axis == 0 ? parentScale.X : parentScale.Y;
        return MathF.Abs(p) < 1e-12f ? 1f : v / p;
    }

    /// <summary>How far the content follows a pull of <paramref name="overStretching"/> past its edge: less the further it goes.</summary>
    private static float RubberDelta(float overStretching, float viewSize) => viewSize <= 0f
        ? 0f
        : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring toward <paramref name="target"/> reaching it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps an Elasticity of 0 from dividing by zero; the content then snaps back
        // almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e to the power of -x with a fraction that stays between 0 and 1, so long
        // frames do not make the spring unstable. With a smooth time of 0.1 and a 0.02 s step, x
        // is 0.4 and the result about 0.67; from rest at 0 towards 100, the first step reaches
        // about 6.2.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Do not overshoot.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
