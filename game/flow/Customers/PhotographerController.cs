/*
 * Looks up the animator helper on its own object in Awake and plays named photographer states
 * through it, handing over the caller's callback.
 */
using Engine.Runtime;

/// <summary>One of the two photographers of a VIP arrival.</summary>
public sealed class PhotographerController : Component
{
    public const string ANIM_PHOTOGRAPHER_IDLE = "Photographer_Idle";
    public const string ANIM_PHOTOGRAPHER_IN = "Photographer_In";
    public const string ANIM_PHOTOGRAPHER_OUT = "Photographer_Out";

    private AnimatorHelper? m_animatorHelper;

    protected override void Awake() => m_animatorHelper = GetComponent<AnimatorHelper>();

    /// <summary>
    /// While the helper is null nothing plays and finished is not invoked.
    /// </summary>
    public void PlayOut(Action? finished) => m_animatorHelper?.Play(ANIM_PHOTOGRAPHER_OUT, finished);

    public void PlayIdle(Action? finished) => m_animatorHelper?.Play(ANIM_PHOTOGRAPHER_IN, finished);
}
