/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle
 * rectangle. Pointer presses and drags go through DragTo, which turns a screen point into a
 * normalised value; that, like the other ways of changing the value, ends in the private Set,
 * which clamps, rounds, stores, redraws and optionally notifies. Hover, press and selection
 * states, and the tint, come from the Selectable base.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The first side named is where the minimum lies.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle stretched to it and a handle
/// anchored at it, set by pressing or dragging along the handle's (or the fill's) parent.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float m_value;
    private float m_minValue;
    private float m_maxValue = 1f;
    private bool m_wholeNumbers;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => m_minValue;
        set
        {
            m_minValue = value;
            // Fits the current value to the new limit, which may change it and notify. With a
            // value of 2 in 0 to 10, a minimum of 5 makes the value 5.
            Set(m_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => m_maxValue;
        set
        {
            m_maxValue = value;
            Set(m_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, notify: true);
        }
    }

    public float Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the slider then counts as being at its
        // minimum.
        get => Mathf.Approximately(m_minValue, m_maxValue) ? 0f : Mathf.InverseLerp(m_minValue, m_maxValue, m_value);
        set => Value = Mathf.Lerp(m_minValue, m_maxValue, value);
    }

    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base runs first, so the control is selected and shown as pressed before value
        // listeners run.
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            DragTo(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            DragTo(eventData.Position);
        }
    }

    /// <summary>A slider follows the pointer at once, with no drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(m_value, notify: false);
        // Needed even after Set, which returns before drawing when the value is unchanged.
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void DragTo(Vector2 screenPoint)
    {
        // Measures along the handle's parent, because the handle's anchors are fractions of that
        // rectangle; the fill's parent stands in when there is no handle.
        var area = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local))
        {
            return;
        }
        var rect = area.Rect;
        var along = Axis == 0 ? (local.X - rect.XMin) / rect.Width : (local.Y - rect.YMin) / rect.Height;
        // An area with no width or height divides by zero; the value is then left alone.
        if (!float.IsFinite(along))
        {
            return;
        }
        along = Mathf.Clamp01(along);
        // In an area starting at -100 and 200 wide, a local X of 50 gives 0.75, or 0.25 when
        // reversed. The setter maps this onto the range, so 0.75 of 0 to 10 is 7.5.
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float value, bool notify)
    {
        // Sorting the limits first lets the minimum be larger than the maximum.
        var clamped = Mathf.Clamp(value, MathF.Min(m_minValue, m_maxValue), MathF.Max(m_minValue, m_maxValue));
        if (m_wholeNumbers)
        {
            // Halves go to the even neighbour: 7.5 becomes 8, but 6.5 becomes 6.
            clamped = MathF.Round(clamped);
        }
        // An unchanged value raises no event, so a listener that writes the same value back does
        // not start a loop.
        if (clamped == m_value)
        {
            return;
        }
        m_value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(m_value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // Anchors count from the left or bottom, so a reversed fill grows from the far end. At
            // 0.25 it spans 0.75 to 1 with the handle at 0.75, instead of 0 to 0.25 with the
            // handle at 0.25. Anchors across the slider's axis are kept.
            var from = Reversed ? 1f - n : 0f;
            var to = Reversed ? 1f : n;
            fill.AnchorMin = axis == 0 ? min with { X = from } : min with { Y = from };
            fill.AnchorMax = axis == 0 ? max with { X = to } : max with { Y = to };
        }
        if (HandleRect is { } handle)
        {
            var at = Reversed ? 1f - n : n;
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            handle.AnchorMin = axis == 0 ? min with { X = at } : min with { Y = at };
            handle.AnchorMax = axis == 0 ? max with { X = at } : max with { Y = at };
        }
    }
}
