/*
 * Fades the screen in and switches the hint on and off when GameplayEvents are raised, as
 * CreamNozzleController does; the done button only raises another event, which
 * WhippedCreamMinigame answers by calling WinActions.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>The whipped-cream minigame's screen: the hand hint and the done button.</summary>
public sealed class WhippedCreamGameScreen : GameScreen
{
    public const float FADE_TIME = 0.5f;

    public SceneObject? m_ftue;
    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        GameplayEvents.ShowFTUE += ShowFTUE;
        GameplayEvents.HideFTUE += HideFTUE;
    }

    protected override void OnDestroy()
    {
        // The events are static, so handlers left subscribed would keep the destroyed screen
        // referenced and still be called.
        GameplayEvents.ShowFTUE -= ShowFTUE;
        GameplayEvents.HideFTUE -= HideFTUE;
    }

    protected override void Start()
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.AutoLerpAlphaTo(0f, 1f, FADE_TIME, ZVEase.Type.IN_OUT_SINE);
        }
    }

    public void DoneButtonPressed() => GameplayEvents.SendWhippedCreamFinished();

    private void ShowFTUE() => m_ftue?.SetActive(true);

    private void HideFTUE() => m_ftue?.SetActive(false);
}
