using Engine.Runtime;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn() => m_toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => m_toggles.Where(t => t.IsOn).ToArray();

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var other in m_toggles.ToArray())
        {
            if (other == toggle)
            {
                continue;
            }
            if (notify)
            {
                other.IsOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in m_toggles.ToArray())
        {
            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => m_toggles.Remove(toggle);

    /// <summary>Without switching off allowed, a group whose toggles are all off turns its first one on.</summary>
    protected override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0)
        {
            m_toggles[0].IsOn = true;
        }
    }
}
