using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

/// <summary>
/// A full-screen veil for camera and screen changes: it fades its canvas group in over half the
/// transition, lets the caller change what is behind, and fades out again before it closes.
/// </summary>
public sealed class PopUpFadeTransition : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpFadeTransition";
    public const float TRANSITION_TIME = 1f;

    private CanvasGroup? m_canvasGroup;

    /// <summary>Fades in over half of <paramref name="transitionTime"/>, then runs <paramref name="fadeInCallback"/>.</summary>
    public void DoFadeIn(Action? fadeInCallback, float transitionTime = TRANSITION_TIME) =>
        StartTask(FadeTo(0f, 1f, transitionTime, fadeInCallback));

    /// <summary>Fades out over half of <paramref name="transitionTime"/>, then runs <paramref name="fadeOutCallback"/> and closes.</summary>
    public void DoFadeOut(Action? fadeOutCallback, float transitionTime = TRANSITION_TIME) =>
        StartTask(FadeTo(1f, 0f, transitionTime, () =>
        {
            fadeOutCallback?.Invoke();
            Close();
        }));

    /// <summary>Fades in, runs <paramref name="afterFadeInCallback"/>, fades out, runs <paramref name="finishedCallBack"/> and closes.</summary>
    public void DoFade(Action? afterFadeInCallback, Action? finishedCallBack, float transitionTime = TRANSITION_TIME) =>
        DoFadeIn(() =>
        {
            afterFadeInCallback?.Invoke();
            DoFadeOut(finishedCallBack, transitionTime);
        }, transitionTime);

    /// <summary>The back button leaves it: closing it mid-fade would stop its fades, so the change behind it and its end would never come.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake()
    {
        m_canvasGroup = GetComponent<CanvasGroup>();
        CreateSchema();
    }

    private System.Collections.IEnumerator FadeTo(float from, float to, float transitionTime, Action? finished) =>
        m_canvasGroup is null
            ? CoroutineUtils.Delay(transitionTime * 0.5f, finished)
            : CoroutineUtils.LerpAlpha(m_canvasGroup, from, to, transitionTime * 0.5f, ZVEase.Type.IN_OUT_SINE, finishedCallback: finished);
}
