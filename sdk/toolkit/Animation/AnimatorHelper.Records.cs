using Engine.Animation;

public partial class AnimatorHelper
{
    /// <summary>A state this helper may play, by its short name, with the name hash cached.</summary>
    [Serializable]
    public class AnimationHelperState
    {
        public string animationName = "";
        public int animationNameHash = -1;

        /// <summary>The state machine's hash of the name, computed on first use (−1 means not yet).</summary>
        public int GetAnimNameHash()
        {
            if (animationNameHash == -1)
            {
                animationNameHash = Animator.StringToHash(animationName);
            }
            return animationNameHash;
        }

        public override string ToString() => animationName;
    }

    /// <summary>What was last played on one layer and how far it has got.</summary>
    public class LayerData
    {
        public AnimationHelperState? activeAnimationState;
        public Action? animationCompleteCallback;
        public float currentlClipTime;
        public float startTime;
        public AnimationHelperState? nextAnimationState;
        public bool animationFinished;
        public bool animationStarted;

        public LayerData(AnimationHelperState state, Action? callback, float startTime)
        {
            nextAnimationState = state;
            animationCompleteCallback = callback;
            this.startTime = startTime;
        }

        /// <summary>The asked-for state has been seen playing.</summary>
        public void SetupNewActiveState(AnimationHelperState newActive)
        {
            activeAnimationState = newActive;
            nextAnimationState = null;
            currentlClipTime = startTime;
            animationFinished = false;
            animationStarted = true;
        }
    }
}
