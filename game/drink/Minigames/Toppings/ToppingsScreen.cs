using Engine.Runtime;

/// <summary>A topping minigame's screen: the drag hint, shown and hidden by the minigame, and the done button.</summary>
public abstract class ToppingsScreen : GameScreen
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

    /// <summary>Tells the minigame behind this screen that the player is done.</summary>
    public abstract void DoneButtonPressed();

    private void ShowFTUE() => m_ftue?.SetActive(true);

    private void HideFTUE() => m_ftue?.SetActive(false);
}
