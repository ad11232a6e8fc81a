using ZVCore.UI;

namespace ZVGameplay;

/// <summary>The prize box's animations.</summary>
internal static class PrizeAnimation
{
    /// <summary>
    /// Plays <paramref name="state"/>; a template without it finishes at once, so that nothing waits
    /// for an animation that can never end.
    /// </summary>
    public static void Play(UIAnimator? animator, string state, Action? onFinished)
    {
        if (animator is null || animator.IsDestroyed || !animator.CanPlay(state))
        {
            onFinished?.Invoke();
            return;
        }
        animator.PlayAnimation(state, onFinished);
    }
}
