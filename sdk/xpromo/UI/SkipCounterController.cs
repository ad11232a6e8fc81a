using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>The skip button's count-down: once it has run out, a press skips the stage.</summary>
public sealed class SkipCounterController : BaseTimerCount
{
    protected override void Start()
    {
        base.Start();
        m_buttonComponent?.OnClick.AddListener(XPromoDisplayDriverEvents.SendSkipButtonPressedEvent);
    }
}
