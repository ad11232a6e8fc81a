/*
 * Plays the hint's in and out animations in answer to touch input, starting with the in animation
 * on Awake, and deactivates the whole object on CPILevelComplete.
 */
using Engine.Runtime;
using ZVCore.UI;
using ZVGameplay;

/// <summary>The capture hint: it fades out while the finger is down and goes when the sequence ends.</summary>
public sealed class CPIFTUE : Component
{
    public const string ANIM_CPI_FTUE_IN = "CPI_FTUE_In";
    public const string ANIM_CPI_FTUE_OUT = "CPI_FTUE_Out";

    private UIAnimator? m_uiAnimator;

    protected override void Awake()
    {
        // Must be fetched before the first Play, which skips silently while the field is null.
        m_uiAnimator = GetComponent<UIAnimator>();
        Play(ANIM_CPI_FTUE_IN);
        CPICompletedEvent.CPILevelComplete += Hide;
        TouchArea.Input += OnInput;
    }

    protected override void OnDestroy()
    {
        CPICompletedEvent.CPILevelComplete -= Hide;
        TouchArea.Input -= OnInput;
    }

    private void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Only DOWN plays the out animation; any other press type brings the hint back in.
    /// </summary>
    private void OnInput(TouchArea.PressType press) => Play(press == TouchArea.PressType.DOWN ? ANIM_CPI_FTUE_OUT : ANIM_CPI_FTUE_IN);

    private void Play(string state)
    {
        // A missing animator or a state it cannot play leaves the hint as it is.
        if (m_uiAnimator is not null && m_uiAnimator.CanPlay(state))
        {
            m_uiAnimator.PlayAnimation(state);
        }
    }
}
