using Engine.Runtime;

namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour.</summary>
    ColorTint,
}

/// <summary>
/// Base of the controls: tracks hover, press and selection from pointer events, works out its
/// state (disabled when it or a canvas group above it is not interactable) and tints its target
/// graphic to match. A press on an interactable control makes it the event system's selection.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;
    private SelectionState m_shownState = (SelectionState)(-1);

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
            {
                return;
            }
            m_interactable = value;
            if (!value && UISystem.For(World).EventSystem is { } system && system.CurrentSelectedGameObject == SceneObject)
            {
                system.SetSelectedGameObject(null);
            }
            Refresh(instant: false);
        }
    }

    /// <summary>The graphic tinted for the states; the object's first graphic when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => m_interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Makes this control the event system's selection.</summary>
    public virtual void Select() => EventSystem.Current?.SetSelectedGameObject(SceneObject);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        if (IsInteractable())
        {
            eventData.EventSystem.SetSelectedGameObject(SceneObject);
        }
        IsPointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        IsPointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        Refresh(instant: false);
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        m_shownState = (SelectionState)(-1);
        Refresh(instant: true);
    }

    protected override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is { } graphic && EngineObject.IsAlive(graphic))
        {
            graphic.CrossFadeColor(Colors.NormalColor * Colors.ColorMultiplier, 0f, true, true);
        }
        m_shownState = (SelectionState)(-1);
    }

    /// <summary>Catches changes the control is not told about, such as a canvas group turning non-interactable.</summary>
    protected override void LateUpdate() => Refresh(instant: false);

    /// <summary>Shows a state; by default tints the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is not { } graphic || !EngineObject.IsAlive(graphic))
        {
            return;
        }
        var color = state switch
        {
            SelectionState.Highlighted => Colors.HighlightedColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Selected => Colors.SelectedColor,
            SelectionState.Disabled => Colors.DisabledColor,
            _ => Colors.NormalColor,
        };
        graphic.CrossFadeColor(color * Colors.ColorMultiplier, instant ? 0f : Colors.FadeDuration, true, true);
    }

    private void Refresh(bool instant)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var state = CurrentSelectionState;
        if (state != m_shownState)
        {
            m_shownState = state;
            DoStateTransition(state, instant);
        }
    }
}
