using ZVCore.UI;

namespace ZVGameplay;

/// <summary>A full-screen fade played by its animator: "FadeIn" covers the screen, "FadeOut" uncovers it.</summary>
[SortingLayer("PopUpFullScreenFade")]
public sealed class PopUpFullScreenFade : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpFullScreenFade";
    public const string ANIM_IDLE = "Idle";
    public const string ANIM_FADEIN = "FadeIn";
    public const string ANIM_FADEOUT = "FadeOut";

    public UIAnimator? m_animator;

    private bool m_doingFade;

    public bool IsFading => m_doingFade;

    /// <summary>Covers, runs <paramref name="afterFadeInCallback"/>, uncovers, runs <paramref name="finishedCallBack"/> and closes; ignored while a fade runs.</summary>
    public void DoFade(Action? afterFadeInCallback, Action? finishedCallBack)
    {
        if (m_doingFade || m_animator is null)
        {
            return;
        }
        m_doingFade = true;
        m_animator.PlayAnimation(ANIM_FADEIN, () =>
        {
            afterFadeInCallback?.Invoke();
            m_animator.PlayAnimation(ANIM_FADEOUT, () =>
            {
                m_animator.PlayAnimation(ANIM_IDLE);
                m_doingFade = false;
                finishedCallBack?.Invoke();
                Close();
            });
        });
    }

    /// <summary>Covers the screen, then runs <paramref name="afterFadeInCallback"/>; the pop-up stays.</summary>
    public void DoUpFade(Action? afterFadeInCallback) => m_animator?.PlayAnimation(ANIM_FADEIN, afterFadeInCallback);

    /// <summary>Uncovers the screen, runs <paramref name="afterFadeInCallback"/>, then closes (or with <paramref name="close"/> false, removes the object without its closing).</summary>
    public void DoDownFade(Action? afterFadeInCallback, bool close)
    {
        m_animator?.PlayAnimation(ANIM_FADEOUT, () =>
        {
            afterFadeInCallback?.Invoke();
            if (close)
            {
                Close();
            }
            else
            {
                Destroy(SceneObject);
            }
        });
    }

    protected override void Awake()
    {
        m_animator ??= GetComponent<UIAnimator>();
        CreateSchema();
    }
}
