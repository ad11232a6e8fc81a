/*
 * The screen does not know the minigame: GameplayEvents tell it when to show or hide its hints and
 * button, and it answers with the done event. A tap on the button and an automatic completion take
 * the same path through DoneButtonPressed.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>The pouring minigame's screen: the drag hint, the done button and its hint.</summary>
public sealed class PouringScreen : GameScreen
{
    public const float FADE_TIME = 0.5f;

    public SceneObject? m_ftuePanel;
    public SceneObject? m_doneButton;
    public SceneObject? m_doneFTUE;
    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        GameplayEvents.ShowFTUE += ShowFTUE;
        GameplayEvents.HideFTUE += HideFTUE;
        GameplayEvents.ShowDoneFTUE += ShowDoneFTUE;
        GameplayEvents.ShowDoneButton += ShowDoneButton;
        GameplayEvents.AutoCompletePouring += DoneButtonPressed;
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake handler by handler; one left subscribed would go on calling into a
        // destroyed screen.
        GameplayEvents.ShowFTUE -= ShowFTUE;
        GameplayEvents.HideFTUE -= HideFTUE;
        GameplayEvents.ShowDoneFTUE -= ShowDoneFTUE;
        GameplayEvents.ShowDoneButton -= ShowDoneButton;
        GameplayEvents.AutoCompletePouring -= DoneButtonPressed;
    }

    protected override void Start()
    {
        if (m_canvasGroup is not null)
        {
            // Set to transparent before the fade begins, so the screen does not flash up at full
            // strength.
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.AutoLerpAlphaTo(0f, 1f, FADE_TIME, ZVEase.Type.IN_OUT_SINE);
        }
    }

    public void DoneButtonPressed() => GameplayEvents.SendPouringDoneButtonPressed();

    private void ShowFTUE() => m_ftuePanel?.SetActive(true);

    private void HideFTUE() => m_ftuePanel?.SetActive(false);

    private void ShowDoneFTUE() => m_doneFTUE?.SetActive(true);

    private void ShowDoneButton() => m_doneButton?.SetActive(true);
}
