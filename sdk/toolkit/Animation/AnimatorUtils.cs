using Engine.Animation;

public static class AnimatorUtils
{
    /// <summary>Seconds of the first clip of that name in the animator's state machine; 0 when it has none.</summary>
    public static float GetAnimationLength(Animator animator, string animName)
    {
        foreach (var clip in animator.Controller?.AnimationClips ?? [])
        {
            if (clip.Name == animName)
            {
                return clip.Length;
            }
        }
        return 0f;
    }
}
