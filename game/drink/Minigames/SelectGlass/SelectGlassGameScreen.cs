/*
 * The screen starts invisible and lets touches through until TransitionComplete fades it in.
 * Pressing a glass brings up the next button, and the GlassTransitioning event reports when a
 * glass starts and stops moving. NextButtonPressed confirms at once if the glass stands still;
 * otherwise a task waits for the end of the move and then confirms.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The select-glass minigame's own screen, shown only when its scene runs alone: it fades in once
/// the camera arrives, and its next button confirms the shown glass once the glass stands still.
/// </summary>
public sealed class SelectGlassGameScreen : GameScreen
{
    public const string ANIM_TOOLBARBUTTON_IDLE = "ToolBarButton-Idle";
    public const string ANIM_TOOLBARBUTTON_SELECTED = "ToolBarButton-Selected";
    public const string ANIM_TOOLBARBUTTON_TRANSITION = "ToolBarButton-Transition";
    public const float FADE_TIME = 0.5f;

    public string? m_glassItemUI;
    public Transform? m_itemParent;
    public SceneObject? m_nextButton;
    public CanvasGroup? m_canvasGroup;
    private readonly List<GlassItemUI> m_spawnedItems = new();
    private GlassItemUI? m_activeGlassItem;
    /// <summary>
    /// True while a glass is changing; it decides whether the next button confirms directly or has
    /// to wait.
    /// </summary>
    private bool m_isTransitioning;
    /// <summary>
    /// The pending confirmation, if there is one; while it runs, further presses of the next button
    /// are ignored.
    /// </summary>
    private FrameTask? m_waitCoroutine;

    public bool IsTransitioning => m_isTransitioning;

    protected override void Awake()
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
            // An invisible group could still catch touches, so they are let through until the
            // camera has arrived.
            m_canvasGroup.BlocksRaycasts = false;
        }
        m_nextButton?.SetActive(false);
        GameplayEvents.TransitionComplete += GameplayEvents_TransitionComplete;
        GameplayEvents.GlassButtonPressed += GameplayEvents_GlassButtonPressed;
        GameplayEvents.GlassTransitioning += GameplayEvents_FinishedGlassTransition;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.TransitionComplete -= GameplayEvents_TransitionComplete;
        GameplayEvents.GlassButtonPressed -= GameplayEvents_GlassButtonPressed;
        GameplayEvents.GlassTransitioning -= GameplayEvents_FinishedGlassTransition;
    }

    private void GameplayEvents_TransitionComplete()
    {
        if (m_canvasGroup is null)
        {
            return;
        }
        m_canvasGroup.BlocksRaycasts = true;
        m_canvasGroup.AutoLerpAlphaTo(0f, 1f, FADE_TIME, ZVEase.Type.IN_OUT_SINE);
    }

    private void GameplayEvents_GlassButtonPressed(GlassData glass)
    {
        // Comes before the transition check, so the button appears even for a press made while a
        // glass is still moving.
        m_nextButton?.SetActive(true);
        if (m_isTransitioning)
        {
            return;
        }
        var item = m_spawnedItems.FirstOrDefault(i => i.data == glass);
        if (item is null || item == m_activeGlassItem)
        {
            return;
        }
        m_activeGlassItem?.Deselect();
        item.Select();
        m_activeGlassItem = item;
        m_isTransitioning = true;
    }

    /// <summary>The end of a glass change clears the wait; without it the next button would wait for ever.</summary>
    private void GameplayEvents_FinishedGlassTransition(bool transitioning)
    {
        m_isTransitioning = transitioning;
    }

    public void NextButtonPressed()
    {
        // Without this check, each press during a move would start its own wait and the selection
        // would be sent several times.
        if (m_waitCoroutine is { IsRunning: true })
        {
            return;
        }
        if (m_isTransitioning)
        {
            m_waitCoroutine = StartTask(WaitThenSelect());
            return;
        }
        GameplayEvents.SendGlassSelectedEvent();
    }

    private IEnumerator WaitThenSelect()
    {
        // The condition reads the field anew at each check, so a change that starts before the
        // wait ends prolongs it.
        yield return new WaitUntil(() => !m_isTransitioning);
        // Cleared before the event is sent, so its handlers find no confirmation pending.
        m_waitCoroutine = null;
        GameplayEvents.SendGlassSelectedEvent();
    }
}
