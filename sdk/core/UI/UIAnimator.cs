using System.Numerics;
using Engine.Animation;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Plays named states of its object's state machine and reports, once, when the state it played
/// has finished. It also follows states the machine enters by its own transitions, and can make a
/// clip's positions count from where the object stood when the state began.
/// </summary>
public sealed class UIAnimator : BaseBehaviour
{
    /// <summary>One state known by name, with how its clip's positions apply.</summary>
    public sealed class UIAnimState
    {
        public string animationName = "";

        /// <summary>The clip animates an offset from where the object stood.</summary>
        public bool isPositionRelative;

        /// <summary>The object starts where it stood and reaches the clip's positions by the state's end.</summary>
        public bool overrideFirstPosition;

        public int animationNameHash = -1;

        public UIAnimState() { }

        public UIAnimState(string name, bool positionRelative = false, bool overrideFirst = false)
        {
            animationName = name;
            isPositionRelative = positionRelative;
            overrideFirstPosition = overrideFirst;
        }

        /// <summary>The state machine's hash of the name, computed once.</summary>
        public int NameHash
        {
            get
            {
                if (animationNameHash == -1)
                {
                    animationNameHash = Animator.StringToHash(animationName);
                }
                return animationNameHash;
            }
        }
    }

    private const float FIRST_FRAME_STEP = 0.02f;

    public List<UIAnimState> m_animStates = new();
    public Animator? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;

    private Vector3 m_startPosition;
    private bool m_animStarted;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    private UIAnimState? m_incomingUIAnimState;
    private bool m_activeAnimHasFinished = true;
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;
    private int m_layer;
    private readonly List<AnimatorClipInfo> m_clips = new();

    /// <summary>
    /// Whether <see cref="PlayAnimation"/> would play the state now: the state is listed, the state
    /// machine is on and has it, and the object is active. A state the machine lacks would never
    /// report finished, so callers that wait on the finish ask this first.
    /// </summary>
    public bool CanPlay(string animationName, int layer = 0) =>
        FindState(animationName) is { } state
        && m_animator is { Enabled: true, Controller: not null } animator
        && animator.HasState(layer, state.NameHash)
        && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Plays a listed state on <paramref name="layer"/> from <paramref name="startTime"/> (or
    /// cross-fades to it); <paramref name="onFinished"/> runs once when it has finished. The call is
    /// dropped, and the action never runs, while the state machine is off, the object is inactive,
    /// the state is unlisted, or it is already current when <paramref name="checkIsPlayingFirst"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no state machine to play on.</exception>
    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false,
        float crossFade = 0f, int layer = 0)
    {
        if (m_animator is null)
        {
            throw new InvalidOperationException($"UIAnimator on '{Name}' has no state machine to play \"{animationName}\" on.");
        }
        if (!m_animator.Enabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (checkIsPlayingFirst && m_animator.GetCurrentAnimatorStateInfo(layer).IsName(animationName))
        {
            return;
        }
        if (FindState(animationName) is not { } state)
        {
            return;
        }
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_layer = layer;
        if (crossFade > 0f)
        {
            m_animator.CrossFade(state.animationName, crossFade);
        }
        else
        {
            m_animator.Play(state.animationName, layer, startTime);
        }
        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    /// <summary>Runs and clears the pending finished action now (for animation events of the clips).</summary>
    public void AnimationFinished()
    {
        var finished = m_animFinishedCallback;
        m_animFinishedCallback = null;
        finished?.Invoke();
    }

    public bool HasAnimationStateWithName(string name) => FindState(name) is not null;

    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public List<UIAnimState> GetAnimationList() => m_animStates;

    /// <summary>Appends a state of that name unless one is listed.</summary>
    public void AddState(string name)
    {
        if (!HasAnimationStateWithName(name))
        {
            m_animStates.Add(new UIAnimState(name));
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">No state at <paramref name="index"/>.</exception>
    public void ChangeAnimaState(int index, string name)
    {
        var state = m_animStates[index];
        state.animationName = name;
        state.animationNameHash = -1;
    }

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator is not null)
        {
            m_animator.Speed = speed;
        }
    }

    public void StopAnimator()
    {
        if (m_animator is not null)
        {
            m_animator.Enabled = false;
        }
    }

    protected override void Awake() => m_animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (m_animator is null)
        {
            return;
        }
        m_animator.Enabled = m_turnOnAnimatorOnEnable;
        if (m_activeUIAnimState is { } active && m_continueAnimationOnEnable)
        {
            m_animator.Play(active.animationName, m_layer, m_currentClipTime);
        }
    }

    protected override void OnDisable()
    {
        if (m_animator is not null && !m_animator.IsDestroyed)
        {
            m_animator.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (m_useFirstFrameHack && m_animator is not null)
        {
            m_animator.Update(FIRST_FRAME_STEP);
        }
    }

    protected override void Update()
    {
        if (m_animator is null || m_animator.IsDestroyed)
        {
            return;
        }
        var current = m_animator.GetCurrentAnimatorStateInfo(m_layer);
        m_currentClipTime = current.NormalizedTime;
        if (m_incomingUIAnimState is { } incoming)
        {
            if (current.ShortNameHash == incoming.NameHash)
            {
                Activate(incoming);
                m_incomingUIAnimState = null;
            }
            return;
        }
        if (!m_activeAnimHasFinished && HasFinished(current))
        {
            m_activeAnimHasFinished = true;
            AnimationFinished();
        }
        var activeHash = m_activeUIAnimState?.NameHash ?? -1;
        if (current.ShortNameHash != activeHash && FindState(current.ShortNameHash) is { } entered)
        {
            Activate(entered);
        }
    }

    protected override void LateUpdate()
    {
        if (m_isRelativePosition)
        {
            Transform.LocalPosition += m_startPosition;
        }
        else if (m_isOverrideFirstPosition && m_animator is not null)
        {
            var t = m_animStarted ? Math.Clamp(m_animator.GetCurrentAnimatorStateInfo(m_layer).NormalizedTime, 0f, 1f) : 0f;
            var position = Transform.LocalPosition;
            Transform.LocalPosition = position + Vector3.Lerp(m_startPosition - position, Vector3.Zero, t);
        }
    }

    private bool HasFinished(AnimatorStateInfo current)
    {
        if (m_activeUIAnimState is null || current.ShortNameHash != m_activeUIAnimState.NameHash || current.NormalizedTime >= 1f)
        {
            return true;
        }
        m_animator!.GetCurrentAnimatorClipInfo(m_layer, m_clips);
        return m_clips.Count > 0 && m_clips[0].Clip.Length <= float.Epsilon;
    }

    private void Activate(UIAnimState state)
    {
        m_activeUIAnimState = state;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
    }

    private UIAnimState? FindState(string name) => m_animStates.Find(s => string.Equals(s.animationName, name, StringComparison.Ordinal));

    private UIAnimState? FindState(int hash) => m_animStates.Find(s => s.NameHash == hash);
}
