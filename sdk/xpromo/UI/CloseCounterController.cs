using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>The close button's count-down: once it has run out, a press ends the display.</summary>
public sealed class CloseCounterController : BaseTimerCount
{
    protected override void Start()
    {
        base.Start();
        m_buttonComponent?.OnClick.AddListener(XPromoDisplayDriverEvents.SendExitButtonPressedEvent);
    }
}
