using Engine.Runtime;

/// <summary>The pouring-toppings screen: the drag hint and the done button.</summary>
public sealed class PouringToppingsScreen : GameScreen
{
    public SceneObject? m_ftue;

    protected override void Awake()
    {
        GameplayEvents.ShowFTUE += ShowFTUE;
        GameplayEvents.HideFTUE += HideFTUE;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ShowFTUE -= ShowFTUE;
        GameplayEvents.HideFTUE -= HideFTUE;
    }

    public void DoneButtonPressed() => GameplayEvents.SendPouringToppingDoneButtonPressedEvent();

    private void ShowFTUE() => m_ftue?.SetActive(true);

    private void HideFTUE() => m_ftue?.SetActive(false);
}
