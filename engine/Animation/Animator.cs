using Engine.Runtime;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per layer a current state (and, while
/// cross-fading, a next one) whose clips pose the object and its descendants, with the layer's
/// transitions taken on parameters and exit times. The world steps it from <see cref="Update()"/>
/// on the clock <see cref="UpdateMode"/> names; <see cref="Update(float)"/> steps it by hand.
/// Each step advances the states, takes at most one transition per layer, writes the blended pose
/// and then calls the animation events the step passed. It keeps its states while disabled.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<AnimationEvent> m_passedEvents = new();
    private AnimatorController? m_controller;
    private LayerPlayback[] m_layers = [];
    private ParameterValues? m_parameters;
    private AnimationBindingSet? m_bindings;

    /// <summary>The name hash that states, parameters and tags are known by (see <see cref="AnimationHash"/>).</summary>
    public static int StringToHash(string name) => AnimationHash.Of(name);

    /// <summary>The state machine played; setting one starts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            m_controller = value;
            m_layers = value?.Layers.Select(l => new LayerPlayback(l)).ToArray() ?? [];
            m_parameters = value is null ? null : new ParameterValues(value);
            m_bindings = null;
        }
    }

    /// <summary>Multiplies the speed of every state; negative plays backwards, 0 freezes.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    public int LayerCount => m_layers.Length;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => m_controller?.Parameters ?? [];

    protected override void Update()
    {
        switch (UpdateMode)
        {
            case AnimationUpdateMode.Scaled:
                Step(World.Time.DeltaTime);
                break;
            case AnimationUpdateMode.Unscaled:
                Step(World.Time.UnscaledDeltaTime);
                break;
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now, enabled or not; 0 only applies the pose (and the events at the start of fresh plays).</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A time step must be finite.");
        }
        Step(deltaTime);
    }

    /// <summary>
    /// Jumps to a state on <paramref name="layer"/> (-1: the first layer that has it) at
    /// <paramref name="normalizedTime"/>; the default, negative infinity, leaves a state that is
    /// already playing where it is and starts any other at 0. Takes effect in the state queries at
    /// once and in the pose at the next step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(AnimationHash.Of(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, null, layer, normalizedTime);

    /// <summary>
    /// Fades from the current state into another over <paramref name="normalizedDuration"/> of the
    /// current state's length; the new state starts at <paramref name="normalizedTime"/> (0 by
    /// default). The current state stays current until the fade ends; meanwhile the new one is the
    /// next state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(AnimationHash.Of(stateName), stateName, normalizedDuration, fixedSeconds: false, layer, normalizedTime);

    public void CrossFade(int stateNameHash, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(stateNameHash, null, normalizedDuration, fixedSeconds: false, layer, normalizedTime);

    /// <summary>As <see cref="CrossFade(string, float, int, float)"/> with the duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(AnimationHash.Of(stateName), stateName, seconds, fixedSeconds: true, layer, normalizedTime);

    public void CrossFadeInFixedTime(int stateNameHash, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        CrossFade(stateNameHash, null, seconds, fixedSeconds: true, layer, normalizedTime);

    /// <summary>Whether the layer has a state with that short-name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash) => LayerAt(layer)?.Layer.FindState(stateHash) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(LayerAt(layer)?.Current);

    /// <summary>The state being faded into, or no state outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Info(LayerAt(layer)?.Next);

    public bool IsInTransition(int layer) => LayerAt(layer)?.Next is not null;

    /// <summary>The current state's clip with its blend weight (1 outside a cross-fade); empty for an empty state.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer) =>
        LayerAt(layer) is { Current: { } current } playback ? ClipInfo(current, 1f - playback.FadeWeight) : [];

    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layer) =>
        LayerAt(layer) is { Next: { } next } playback ? ClipInfo(next, playback.FadeWeight) : [];

    /// <summary>Fills <paramref name="clips"/> (cleared first) with what the array form returns, so a caller polling every frame allocates nothing.</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        clips.Clear();
        if (LayerAt(layer) is { Current: { State.Clip: { } clip } } playback)
        {
            clips.Add(new AnimatorClipInfo(clip, 1f - playback.FadeWeight));
        }
    }

    public string GetLayerName(int layer) => LayerAt(layer)?.Layer.Name ?? throw new ArgumentOutOfRangeException(nameof(layer));

    /// <summary>Index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(m_layers, l => l.Layer.Name == layerName);

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : LayerAt(layer)?.Weight ?? 0f;

    /// <summary>How much a layer above the first overrides the layers below it (0-1); the first always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer) is { } playback && layer > 0)
        {
            playback.Weight = Mathf.Clamp01(weight);
        }
    }

    private void Step(double deltaTime)
    {
        if (m_controller is null || IsDestroyed)
        {
            return;
        }
        m_bindings ??= new AnimationBindingSet(SceneObject);
        m_passedEvents.Clear();
        foreach (var layer in m_layers)
        {
            AdvanceLayer(layer, deltaTime);
        }
        ApplyPose(m_bindings);
        if (m_passedEvents.Count > 0)
        {
            // Handlers may play states or step this animator again, so they run on a copy.
            foreach (var passed in m_passedEvents.ToArray())
            {
                AnimationEventDispatcher.Send(SceneObject, passed);
            }
        }
    }

    private void AdvanceLayer(LayerPlayback layer, double deltaTime)
    {
        if (layer.Current is not { } current)
        {
            return;
        }
        current.Advance(deltaTime, SpeedOf(current.State));
        current.CollectEvents(m_passedEvents);
        if (layer.Next is { } next)
        {
            next.Advance(deltaTime, SpeedOf(next.State));
            next.CollectEvents(m_passedEvents);
            layer.FadeElapsed += deltaTime * Math.Abs(Speed);
            layer.FinishFadeIfDone();
        }
        if (layer.Next is null)
        {
            TryTransition(layer);
        }
    }

    private void TryTransition(LayerPlayback layer)
    {
        var current = layer.Current!;
        foreach (var transition in layer.Layer.AnyStateTransitions)
        {
            if ((transition.Destination != current.State || transition.CanTransitionToSelf) && IsReady(current, transition))
            {
                Take(layer, transition);
                return;
            }
        }
        foreach (var transition in current.State.Transitions)
        {
            if (IsReady(current, transition))
            {
                Take(layer, transition);
                return;
            }
        }
    }

    private bool IsReady(StatePlayback current, AnimatorStateTransition transition)
    {
        if (!current.ReachedExitTime(transition))
        {
            return false;
        }
        foreach (var condition in transition.Conditions)
        {
            if (!m_parameters!.Holds(condition))
            {
                return false;
            }
        }
        return true;
    }

    private void Take(LayerPlayback layer, AnimatorStateTransition transition)
    {
        m_parameters!.ConsumeTriggers(transition);
        var seconds = transition.HasFixedDuration ? transition.Duration : transition.Duration * layer.Current!.State.Length;
        layer.FadeTo(transition.Destination, transition.Offset, seconds);
    }

    private void ApplyPose(AnimationBindingSet bindings)
    {
        bindings.BeginPose();
        for (var i = 0; i < m_layers.Length; i++)
        {
            var layer = m_layers[i];
            var weight = i == 0 ? 1f : layer.Weight;
            if (weight <= 0f || layer.Current is not { } current)
            {
                continue;
            }
            bindings.BeginLayer();
            var fade = layer.FadeWeight;
            if (current.State.Clip is { } clip)
            {
                bindings.AddClip(clip, current.ClipTime, 1f - fade);
            }
            if (layer.Next is { State.Clip: { } nextClip } next)
            {
                bindings.AddClip(nextClip, next.ClipTime, fade);
            }
            bindings.EndLayer(weight);
        }
        bindings.ApplyPose();
    }

    private void Play(int hash, string? name, int layer, float normalizedTime)
    {
        if (!TryFind(hash, name, layer, out var playback, out var state))
        {
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (playback.Next?.State == state)
            {
                playback.EndFade();
                return;
            }
            if (playback.Next is null && playback.Current?.State == state)
            {
                return;
            }
        }
        playback.Jump(state, StartTime(normalizedTime));
    }

    private void CrossFade(int hash, string? name, float duration, bool fixedSeconds, int layer, float normalizedTime)
    {
        if (!TryFind(hash, name, layer, out var playback, out var state))
        {
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime) && (playback.Next?.State == state || (playback.Next is null && playback.Current?.State == state)))
        {
            return;
        }
        var seconds = fixedSeconds ? duration : duration * (playback.Current?.State ?? state).Length;
        playback.FadeTo(state, StartTime(normalizedTime), float.IsFinite(seconds) ? seconds : 0.0);
    }

    private static double StartTime(float normalizedTime) => float.IsFinite(normalizedTime) ? normalizedTime : 0.0;

    private bool TryFind(int hash, string? name, int layer, out LayerPlayback playback, out AnimatorState state)
    {
        if (layer < 0)
        {
            foreach (var candidate in m_layers)
            {
                if (candidate.Layer.FindState(hash) is { } found)
                {
                    playback = candidate;
                    state = found;
                    return true;
                }
            }
        }
        else if (LayerAt(layer) is { } chosen && chosen.Layer.FindState(hash) is { } found)
        {
            playback = chosen;
            state = found;
            return true;
        }
        Log.Warning($"Animator on '{SafeName}' has no state {Describe(hash, name)}{(layer >= 0 ? $" on layer {layer}" : "")}.");
        playback = null!;
        state = null!;
        return false;
    }

    private LayerPlayback? LayerAt(int layer) => layer >= 0 && layer < m_layers.Length ? m_layers[layer] : null;

    private double SpeedOf(AnimatorState state) => (double)Speed * state.Speed * m_parameters!.SpeedMultiplier(state);

    private AnimatorStateInfo Info(StatePlayback? playback)
    {
        if (playback is null)
        {
            return default;
        }
        var multiplier = m_parameters!.SpeedMultiplier(playback.State);
        return new AnimatorStateInfo(playback.State, playback.NormalizedTime, multiplier, Speed * playback.State.Speed * multiplier);
    }

    private static AnimatorClipInfo[] ClipInfo(StatePlayback playback, float weight) =>
        playback.State.Clip is { } clip ? [new AnimatorClipInfo(clip, weight)] : [];

    private string SafeName => IsDestroyed ? "(destroyed)" : Name;

    private static string Describe(int hash, string? name) => name is null ? $"with hash {hash}" : $"\"{name}\"";
}
