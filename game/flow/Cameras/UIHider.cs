/*
 * Answers the HideUI and ShowUI events with an eased alpha fade of one canvas group, and switches
 * whether that group catches touches.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>Fades its canvas group out while an undo runs and back in when it ends.</summary>
public sealed class UIHider : Component
{
    public const float FADE_SECONDS = 0.25f;

    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        // A group assigned beforehand is kept; otherwise the one on this object is used, and if
        // there is none Fade does nothing.
        m_canvasGroup ??= GetComponent<CanvasGroup>();
        GameplayEvents.HideUI += Hide;
        GameplayEvents.ShowUI += Show;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.HideUI -= Hide;
        GameplayEvents.ShowUI -= Show;
    }

    private void Hide() => Fade(false, 1f, 0f, ZVEase.Type.IN_SINE);

    private void Show() => Fade(true, 0f, 1f, ZVEase.Type.OUT_SINE);

    private void Fade(bool catchTouches, float from, float to, ZVEase.Type ease)
    {
        if (m_canvasGroup is null)
        {
            return;
        }
        // Switched at once, not at the fade's end, so touches pass through from the start of a
        // fade-out.
        m_canvasGroup.BlocksRaycasts = catchTouches;
        m_canvasGroup.AutoLerpAlphaTo(from, to, FADE_SECONDS, ease);
    }
}
