using Engine;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// A panel that fades its canvas group (and its background's colour) in or out, as set for its
/// first frame or when told; fading out ends with the panel hidden.
/// </summary>
public sealed class FadeWidget : Component
{
    public enum FadeAction
    {
        NOTHING = 0,
        FADE_IN = 1,
        FADE_OUT = 2,
    }

    public Color m_opaqueColor = Color.Black;
    public Color m_transparentColor = Color.Black with { A = 0f };
    public Image? m_backgroundImage;
    public int m_fadeTimeMs = 300;
    public ZVEase.Type m_fadeType = ZVEase.Type.LINEAR;
    public FadeAction m_fadeActionOnStart;

    private CanvasGroup? m_canvasGroup;
    private FrameTask? m_canvasFadeCoroutine;
    private FrameTask? m_imageColorCoroutine;

    protected override void Start()
    {
        m_canvasGroup = GetComponent<CanvasGroup>();
        Fade(m_fadeActionOnStart, null, ZVEase.Type.NONE, -1);
    }

    /// <summary>
    /// Fades in or out with <paramref name="easeType"/> (the panel's own curve for NONE) over
    /// <paramref name="timeOverrideMs"/> milliseconds (the panel's own time when negative), then runs
    /// <paramref name="fadeCompleteCallback"/>; NOTHING hides the panel at once. A new fade stops the running one.
    /// </summary>
    public void Fade(FadeAction fadeAction, Action? fadeCompleteCallback, ZVEase.Type easeType, int timeOverrideMs)
    {
        var curve = easeType == ZVEase.Type.NONE ? m_fadeType : easeType;
        var seconds = (timeOverrideMs >= 0 ? timeOverrideMs : m_fadeTimeMs) / 1000f;
        switch (fadeAction)
        {
            case FadeAction.FADE_IN:
                SceneObject.SetActive(true);
                StartFade(m_transparentColor, m_opaqueColor, 0f, 1f, curve, seconds, fadeCompleteCallback);
                break;
            case FadeAction.FADE_OUT:
                SceneObject.SetActive(true);
                StartFade(m_opaqueColor, m_transparentColor, 1f, 0f, curve, seconds, () =>
                {
                    Hide();
                    fadeCompleteCallback?.Invoke();
                });
                break;
            case FadeAction.NOTHING:
                Hide();
                break;
        }
    }

    /// <summary>Deactivates the panel with its group fully transparent.</summary>
    public void Hide()
    {
        StopFades();
        SceneObject.SetActive(false);
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
        }
    }

    private void StartFade(Color fromColour, Color toColour, float fromAlpha, float toAlpha, ZVEase.Type curve, float seconds, Action? finished)
    {
        StopFades();
        // The alpha tween reports the end; the colour tween does when there is no group to fade.
        if (m_backgroundImage is not null)
        {
            m_imageColorCoroutine = StartTask(CoroutineUtils.LerpGraphicColour(m_backgroundImage, fromColour, toColour, seconds, curve,
                finishedCallback: m_canvasGroup is null ? finished : null));
        }
        if (m_canvasGroup is not null)
        {
            m_canvasFadeCoroutine = StartTask(CoroutineUtils.LerpAlpha(m_canvasGroup, fromAlpha, toAlpha, seconds, curve, finishedCallback: finished));
        }
        else if (m_backgroundImage is null)
        {
            finished?.Invoke();
        }
    }

    private void StopFades()
    {
        StopTask(m_canvasFadeCoroutine);
        StopTask(m_imageColorCoroutine);
        m_canvasFadeCoroutine = null;
        m_imageColorCoroutine = null;
    }
}
