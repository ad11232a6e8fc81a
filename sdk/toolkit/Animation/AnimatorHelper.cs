using Engine.Animation;
using Engine.Runtime;
using Engine.Services;

/// <summary>
/// Plays named states of its object's animator per layer and calls each play's finish callback
/// once: when the animator has entered the state and then left it, reached its end, or plays a
/// clip of no length. Plays the animator never enters wait, and never call back. Disabling the
/// helper disables the animator; enabling it again can resume every layer where it was.
/// </summary>
public partial class AnimatorHelper : Component
{
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;
    [Autohook]
    public Animator? m_animator;
    public List<AnimationHelperState> m_animStates = new();

    private readonly Dictionary<int, LayerData> m_animatorLayerDatas = new();
    private readonly List<int> m_activeKeys = new();
    private readonly List<AnimatorClipInfo> m_clips = new();

    public List<AnimationHelperState> AnimStates => m_animStates;

    private Animator? LiveAnimator => EngineObject.IsAlive(m_animator) ? m_animator : null;

    /// <summary>
    /// Plays a known state on <paramref name="layer"/>; refused silently (no callback ever) when the
    /// animator is disabled, the state already plays and <paramref name="checkIsPlayingFirst"/> is
    /// set, the object is inactive, or neither this helper nor the animator knows the state.
    /// </summary>
    public void Play(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false, float crossFade = 0f, int layer = 0)
    {
        if (RequireAnimator(nameof(Play)) is not { } animator || !animator.Enabled)
        {
            return;
        }
        if (checkIsPlayingFirst && animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
        {
            return;
        }
        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var state = GetAnimStateFromAnimationName(animationName);
        if (state is null || !animator.HasState(layer, state.GetAnimNameHash()))
        {
            return;
        }
        PlayAnimationInternal(animator, state, onFinished, startTime, crossFade, layer);
    }

    public void SetStates(List<string>? allStates)
    {
        m_animStates = new List<AnimationHelperState>();
        foreach (var name in allStates ?? [])
        {
            var state = new AnimationHelperState { animationName = name };
            state.GetAnimNameHash();
            m_animStates.Add(state);
        }
    }

    public void ChangeAnimaState(int index, string animationName)
    {
        var state = m_animStates[index];
        state.animationName = animationName;
        state.animationNameHash = -1;
    }

    public List<AnimationHelperState> GetAnimationList() => m_animStates;

    public bool HasAnimationStateWithName(string stateName) => GetAnimStateFromAnimationName(stateName) is not null;

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    /// <summary>The name of the state this helper saw the layer enter; empty before that.</summary>
    public string GetCurrentStateName(int layer = 0) =>
        m_animatorLayerDatas.TryGetValue(layer, out var data) && data.activeAnimationState is { } active ? active.animationName : "";

    public float GetCurrentStateNormalisedTime(int layer = 0) =>
        RequireAnimator(nameof(GetCurrentStateNormalisedTime))?.GetCurrentAnimatorStateInfo(layer).NormalizedTime ?? 0f;

    public void SetAnimatorSpeed(float speed)
    {
        if (RequireAnimator(nameof(SetAnimatorSpeed)) is { } animator)
        {
            animator.Speed = speed;
        }
    }

    public void StopAnimator()
    {
        if (LiveAnimator is { } animator)
        {
            animator.Enabled = false;
        }
    }

    public void SetBool(string key, bool value) => LiveAnimator?.SetBool(key, value);

    public void SetInt(string key, int value) => LiveAnimator?.SetInteger(key, value);

    public void SetFloat(string key, float value) => LiveAnimator?.SetFloat(key, value);

    public void SetTrigger(string key) => LiveAnimator?.SetTrigger(key);

    /// <summary>Kept for callers that ask; the parameters are not listed.</summary>
    public AnimatorControllerParameter[]? GetAnimatorParameters() => null;

    protected override void Awake()
    {
        if (m_animator is null)
        {
            m_animator = GetComponent<Animator>();
        }
    }

    protected override void OnEnable()
    {
        if (LiveAnimator is not { } animator)
        {
            return;
        }
        animator.Enabled = m_turnOnAnimatorOnEnable;
        if (!m_continueAnimationOnEnable)
        {
            return;
        }
        foreach (var (layer, data) in m_animatorLayerDatas)
        {
            if ((data.activeAnimationState ?? data.nextAnimationState) is { } state)
            {
                animator.Play(state.GetAnimNameHash(), layer, data.currentlClipTime);
            }
        }
    }

    protected override void OnDisable()
    {
        if (LiveAnimator is { } animator)
        {
            animator.Enabled = false;
        }
    }

    // After every update, so the animator has taken this frame's step whatever the component order.
    protected override void LateUpdate()
    {
        if (LiveAnimator is null)
        {
            return;
        }
        // A layer that finishes moves the later ones down a place; the one moved into the freed
        // index waits for the next frame.
        var count = m_activeKeys.Count;
        for (var i = 0; i < count; i++)
        {
            if (i < m_activeKeys.Count && LiveAnimator is { } animator)
            {
                UpdateAnimState(animator, m_activeKeys[i]);
            }
        }
    }

    private void PlayAnimationInternal(Animator animator, AnimationHelperState state, Action? onFinished, float startTime, float crossfade, int layer)
    {
        // A play that has not called back yet is replaced, and its callback dropped.
        m_animatorLayerDatas[layer] = new LayerData(state, onFinished, startTime);
        if (!m_activeKeys.Contains(layer))
        {
            m_activeKeys.Add(layer);
        }
        if (crossfade > 0f)
        {
            animator.CrossFade(state.GetAnimNameHash(), crossfade, layer, 0f);
        }
        else
        {
            animator.Play(state.GetAnimNameHash(), layer, startTime);
        }
    }

    private void UpdateAnimState(Animator animator, int layer)
    {
        var data = m_animatorLayerDatas[layer];
        var stateInfo = animator.GetCurrentAnimatorStateInfo(layer);
        data.currentlClipTime = stateInfo.NormalizedTime;
        if (data.nextAnimationState is { } pending)
        {
            if (stateInfo.ShortNameHash == pending.GetAnimNameHash())
            {
                data.SetupNewActiveState(pending);
            }
            return;
        }
        UpdateAnimFinished(animator, stateInfo, layer);
    }

    private void UpdateAnimFinished(Animator animator, AnimatorStateInfo stateInfo, int layer)
    {
        var data = m_animatorLayerDatas[layer];
        if (data.animationFinished)
        {
            return;
        }
        var activeHash = data.activeAnimationState?.GetAnimNameHash() ?? -1;
        animator.GetCurrentAnimatorClipInfo(layer, m_clips);
        // A state without a clip has no length either.
        var emptyClip = m_clips.Count == 0 || m_clips[0].Clip.Length <= float.Epsilon;
        if (stateInfo.ShortNameHash != activeHash || stateInfo.NormalizedTime >= 1f || emptyClip)
        {
            data.animationFinished = true;
            AnimationFinished(layer);
        }
    }

    private void AnimationFinished(int layer)
    {
        m_activeKeys.Remove(layer);
        var data = m_animatorLayerDatas[layer];
        if (data.animationCompleteCallback is { } callback)
        {
            data.animationCompleteCallback = null;
            callback();
        }
    }

    private AnimationHelperState? GetAnimStateFromAnimationName(string animationName) =>
        m_animStates.FirstOrDefault(s => s.animationName == animationName);

    private Animator? RequireAnimator(string operation)
    {
        if (LiveAnimator is { } animator)
        {
            return animator;
        }
        Log.Warning($"AnimatorHelper on '{Name}' has no animator for {operation}.");
        return null;
    }
}
