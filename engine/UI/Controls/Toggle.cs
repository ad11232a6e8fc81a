namespace Engine.UI;

public enum ToggleTransition
{
    None,

    /// <summary>The check graphic fades in and out.</summary>
    Fade,
}

/// <summary>
/// An on/off control: a click flips it and tells its listeners. In a group, turning one on turns
/// the others off, and the last one on stays on unless the group allows all off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private const float FADE_DURATION = 0.1f;

    private bool m_isOn;
    private ToggleGroup? m_group;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            m_group?.Unregister(this);
            m_group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.Register(this);
                if (m_isOn)
                {
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_group?.Register(this);
        ShowCheck(instant: true);
    }

    protected override void OnDisable()
    {
        m_group?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        m_isOn = value;
        if (m_group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled
            && (m_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff)))
        {
            m_isOn = true;
            group.NotifyToggleOn(this, notify);
        }
        ShowCheck(ToggleTransition == ToggleTransition.None);
        if (notify)
        {
            OnValueChanged.Invoke(m_isOn);
        }
    }

    private void ShowCheck(bool instant)
    {
        if (Graphic is { } check && Engine.Runtime.EngineObject.IsAlive(check))
        {
            check.CrossFadeAlpha(m_isOn ? 1f : 0f, instant ? 0f : FADE_DURATION, true);
        }
    }
}
