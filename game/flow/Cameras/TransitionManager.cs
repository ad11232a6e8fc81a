using ZVCore.UI;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// Runs a change of view as a transition with a midpoint and an end: a camera blend, or a fade to
/// black and back through the fade pop-up. One transition at a time: a new one takes the place of
/// a running one.
/// </summary>
/// <remarks>
/// Each transition's delays and fade steps carry its number, and only the current transition's
/// steps call back: a replaced transition can neither end the new one early nor end it twice. A
/// replaced fade still fades its own veil out.
/// </remarks>
public sealed class TransitionManager : MonoSingleton<TransitionManager>
{
    public enum TransitionType
    {
        NONE = 0,
        CAMERA = 1,
        FADE = 2,
    }

    public const float FADE_TRANSITION_TIME = 1f;

    private Action? m_midTransition;
    private Action? m_finishedTransition;
    private PopUpFadeTransition? m_currentFadePopup;
    private CameraManager.CameraType m_targetCam;
    private bool m_finishFade;
    private TransitionType m_currentTransition;
    private int m_transitionNumber;
    private bool m_fadeIsOpaque;

    public TransitionType currentTransition => m_currentTransition;

    protected override void Init() { }

    /// <summary>Blends to <paramref name="target"/>; <paramref name="mid"/> runs halfway through the blend, <paramref name="finished"/> at its end.</summary>
    public void HandleCameraTransition(CameraManager.CameraType target, Action? mid, Action? finished)
    {
        var number = Begin(TransitionType.CAMERA, target, mid, finished);
        var camera = CameraManager.Instance!;
        var blendTime = camera.GetBlendTime(target);
        camera.EnableCamera(target);
        StartTask(CoroutineUtils.Delay(blendTime * 0.5f, () => MidTransition(number)));
        StartTask(CoroutineUtils.Delay(blendTime, () => TransitionComplete(number)));
    }

    /// <summary>
    /// Fades to black, enables <paramref name="target"/> behind it and runs <paramref name="mid"/>;
    /// with <paramref name="finishFade"/> it fades back at once, otherwise it stays black until
    /// <see cref="EndFadeTransition"/>.
    /// </summary>
    public void StartFadeTransition(CameraManager.CameraType target, Action? mid, Action? finished, bool finishFade)
    {
        var number = Begin(TransitionType.FADE, target, mid, finished);
        m_finishFade = finishFade;
        var popup = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME, null);
        m_currentFadePopup = popup;
        if (popup is null)
        {
            FadeInComplete(number, null);
            return;
        }
        popup.DoFadeIn(() => FadeInComplete(number, popup), FADE_TRANSITION_TIME);
    }

    /// <summary>Fades the black screen of the current fade out, then ends the transition.</summary>
    public void EndFadeTransition()
    {
        var number = m_transitionNumber;
        var popup = m_currentFadePopup;
        m_currentFadePopup = null;
        m_fadeIsOpaque = false;
        if (!IsAlive(popup))
        {
            TransitionComplete(number);
            return;
        }
        popup!.DoFadeOut(() => TransitionComplete(number), FADE_TRANSITION_TIME);
    }

    /// <summary>Stores a transition's values without starting it.</summary>
    public void ConfigTransition(TransitionType type, CameraManager.CameraType target, Action? mid, Action? finished)
    {
        m_currentTransition = type;
        m_targetCam = target;
        m_midTransition = mid;
        m_finishedTransition = finished;
    }

    private int Begin(TransitionType type, CameraManager.CameraType target, Action? mid, Action? finished)
    {
        if (m_fadeIsOpaque && IsAlive(m_currentFadePopup))
        {
            m_currentFadePopup!.DoFadeOut(null, FADE_TRANSITION_TIME);
        }
        m_currentFadePopup = null;
        m_fadeIsOpaque = false;
        ConfigTransition(type, target, mid, finished);
        m_finishFade = false;
        return ++m_transitionNumber;
    }

    // The midpoint runs once; taking it clears it, so an end that comes first can tell it is still due.
    private void MidTransition(int number)
    {
        if (number == m_transitionNumber)
        {
            var mid = m_midTransition;
            m_midTransition = null;
            mid?.Invoke();
        }
    }

    private void FadeInComplete(int number, PopUpFadeTransition? popup)
    {
        if (number != m_transitionNumber)
        {
            if (IsAlive(popup))
            {
                popup!.DoFadeOut(null, FADE_TRANSITION_TIME);
            }
            return;
        }
        m_fadeIsOpaque = true;
        CameraManager.Instance?.EnableCamera(m_targetCam);
        MidTransition(number);
        if (number == m_transitionNumber && m_currentTransition == TransitionType.FADE && m_finishFade)
        {
            EndFadeTransition();
        }
    }

    private void TransitionComplete(int number)
    {
        if (number != m_transitionNumber || m_currentTransition == TransitionType.NONE)
        {
            return;
        }
        // A blend of no length (to the live camera) ends in the frame it starts: its midpoint still comes first.
        MidTransition(number);
        if (number != m_transitionNumber)
        {
            return;
        }
        var finished = m_finishedTransition;
        m_finishedTransition = null;
        m_midTransition = null;
        m_currentTransition = TransitionType.NONE;
        m_finishFade = false;
        finished?.Invoke();
        GameplayEvents.SendTransitionComplete();
    }
}
