/*
 * Drives the hint purely by listening to GameplayEvents, with no reference to the minigame itself.
 * Awake hides everything and subscribes; the first finished transition fades the canvas in, the
 * end of the intro turns the hint on, and the show event then switches it on and off. A completed
 * HEATING minigame fades the canvas out.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The heating minigame's screen: only the hold hint. It lets touches through to the minigame,
/// fades in when the camera first arrives and out when the heating is won.
/// </summary>
public sealed class HeatingGameScreen : GameScreen
{
    public const float FADE_TIME = 0.5f;

    public SceneObject? m_ftue;
    public CanvasGroup? m_canvasGroup;
    /// <summary>
    /// Set by the first fade-in, since a later transition would otherwise start the fade from alpha
    /// 0 again and make the screen blink.
    /// </summary>
    private bool m_hasShown;

    protected override void Awake()
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.BlocksRaycasts = false;
        }
        m_ftue?.SetActive(false);
        GameplayEvents.TransitionComplete += GameplayEvents_TransitionComplete;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
        GameplayEvents.HeatingIntroComplete += GameplayEvents_HeatingIntroComplete;
        GameplayEvents.ShowHeatingFTUE += GameplayEvents_ShowHeatingFTUE;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.TransitionComplete -= GameplayEvents_TransitionComplete;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
        GameplayEvents.HeatingIntroComplete -= GameplayEvents_HeatingIntroComplete;
        GameplayEvents.ShowHeatingFTUE -= GameplayEvents_ShowHeatingFTUE;
    }

    private void GameplayEvents_TransitionComplete()
    {
        if (m_hasShown || m_canvasGroup is null)
        {
            return;
        }
        m_hasShown = true;
        m_canvasGroup.AutoLerpAlphaTo(0f, 1f, FADE_TIME, ZVEase.Type.IN_OUT_SINE);
    }

    private void GameplayEvents_MinigameComplete(MinigameType minigame)
    {
        if (minigame == MinigameType.HEATING && m_canvasGroup is not null)
        {
            // Starts from the present alpha, so a canvas that is not fully faded in does not jump
            // to 1 first.
            m_canvasGroup.AutoLerpAlphaTo(m_canvasGroup.Alpha, 0f, FADE_TIME, ZVEase.Type.IN_OUT_SINE);
        }
    }

    private void GameplayEvents_HeatingIntroComplete() => m_ftue?.SetActive(true);

    private void GameplayEvents_ShowHeatingFTUE(bool show) => m_ftue?.SetActive(show);
}
