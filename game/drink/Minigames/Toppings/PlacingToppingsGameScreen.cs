using Engine.Runtime;

/// <summary>The placing-toppings screen: the drag hint and the done button.</summary>
public sealed class PlacingToppingsGameScreen : GameScreen
{
    public SceneObject? m_FTUE;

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

    public void DoneButtonPressed() => GameplayEvents.SendDoneButtonPressed();

    private void ShowFTUE() => m_FTUE?.SetActive(true);

    private void HideFTUE() => m_FTUE?.SetActive(false);
}
