using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The blending minigame's screen: the hold hint and a progress bar that fills with the blending,
/// with a tick once the drink is done. It fades in when the camera arrives.
/// </summary>
public sealed class BlendingGameScreen : GameScreen
{
    public const string ANIM_TICK_ANIM = "TickAnim";
    public const float FADE_TIME = 0.5f;

    public Image? m_progressBar;
    public SceneObject? m_tick;
    public SceneObject? m_ftue;
    public CanvasGroup? m_canvasGroup;
    private bool m_finished;

    /// <summary>The drink is done: the tick shows.</summary>
    public bool Finished => m_finished;

    protected override void Awake()
    {
        m_ftue?.SetActive(false);
        GameplayEvents.Blending += GameplayEvents_Blending;
        GameplayEvents.ShowFTUE += ShowFTUE;
        GameplayEvents.HideFTUE += HideFTUE;
        GameplayEvents.TransitionComplete += GameplayEvents_TransitionComplete;
    }

    protected override void Start()
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
        }
        m_tick?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.Blending -= GameplayEvents_Blending;
        GameplayEvents.ShowFTUE -= ShowFTUE;
        GameplayEvents.HideFTUE -= HideFTUE;
        GameplayEvents.TransitionComplete -= GameplayEvents_TransitionComplete;
    }

    private void GameplayEvents_Blending(float value)
    {
        if (m_progressBar is not null)
        {
            m_progressBar.FillAmount = value;
        }
        if (value >= 1f && !m_finished)
        {
            m_finished = true;
            m_tick?.SetActive(true);
            m_tick?.GetComponent<AnimatorHelper>()?.Play(ANIM_TICK_ANIM);
        }
    }

    private void GameplayEvents_TransitionComplete()
    {
        GameplayEvents.TransitionComplete -= GameplayEvents_TransitionComplete;
        m_canvasGroup?.AutoLerpAlphaTo(0f, 1f, FADE_TIME, ZVEase.Type.OUT_SINE);
    }

    private void ShowFTUE() => m_ftue?.SetActive(true);

    private void HideFTUE() => m_ftue?.SetActive(false);
}
