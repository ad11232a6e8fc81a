using Engine.Runtime;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: each step moves <see cref="Time"/> on, poses every track's
/// target from the clip placed there, and then calls the markers and clip events the step passed,
/// track by track. At the end it holds, loops or stops as <see cref="WrapMode"/> says, raising
/// <see cref="Finished"/> once when it holds or stops there. The world steps it on the clock
/// <see cref="UpdateMode"/> names; <see cref="Update(float)"/> steps it by hand.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private readonly Dictionary<string, SceneObject> m_boundTargets = new();
    private readonly Dictionary<TimelineTrack, AnimationBindingSet> m_trackBindings = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneObject Target, AnimationEvent Event)> m_passed = new();
    private readonly List<AnimationEvent> m_scratch = new();
    private TimelineAsset? m_asset;
    private double m_time;
    private bool m_atStart = true;
    private bool m_finishRaised;

    /// <summary>Raised when playback reaches the end in <see cref="TimelineWrapMode.Hold"/> or <see cref="TimelineWrapMode.None"/>.</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>The timeline played; setting one stops the player.</summary>
    public TimelineAsset? Asset
    {
        get => m_asset;
        set
        {
            Stop();
            m_asset = value;
            m_trackBindings.Clear();
        }
    }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    /// <summary>Starts playing on the component's first frame.</summary>
    public bool PlayOnStart { get; set; }

    public TimelinePlayState State { get; private set; } = TimelinePlayState.Stopped;

    public bool IsPlaying => State == TimelinePlayState.Playing;

    public double Duration => m_asset?.Duration ?? 0;

    /// <summary>Seconds into the timeline. Setting it moves there and poses the targets, calling no events.</summary>
    public double Time
    {
        get => m_time;
        set
        {
            if (!double.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeline time must be finite.");
            }
            m_time = Math.Clamp(value, 0, Duration);
            m_atStart = true;
            m_finishRaised &= m_time >= Duration;
            Evaluate();
        }
    }

    /// <summary>Plays from the start when stopped, resumes when paused; poses the targets at once.</summary>
    public void Play()
    {
        if (m_asset is null)
        {
            Log.Warning($"Timeline player on '{Name}' has no timeline to play.");
            return;
        }
        if (State == TimelinePlayState.Playing)
        {
            return;
        }
        if (State == TimelinePlayState.Stopped)
        {
            m_atStart = true;
            m_finishRaised = false;
        }
        State = TimelinePlayState.Playing;
        Evaluate();
    }

    public void Pause()
    {
        if (State == TimelinePlayState.Playing)
        {
            State = TimelinePlayState.Paused;
        }
    }

    /// <summary>Stops and rewinds to 0; the targets keep the pose they have.</summary>
    public void Stop()
    {
        State = TimelinePlayState.Stopped;
        m_time = 0;
        m_atStart = true;
        m_finishRaised = false;
    }

    /// <summary>Makes a track animate <paramref name="target"/> in place of the object at its path.</summary>
    public void SetBinding(string trackName, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_boundTargets[trackName] = target;
        m_trackBindings.Clear();
    }

    /// <summary>The object a track animates now, or null when its path finds none.</summary>
    public SceneObject? GetBinding(string trackName) =>
        m_asset?.FindTrack(trackName) is { } track ? TargetOf(track) : null;

    /// <summary>Poses the targets as at <see cref="Time"/>.</summary>
    public void Evaluate()
    {
        if (m_asset is null || IsDestroyed)
        {
            return;
        }
        foreach (var track in m_asset.Tracks)
        {
            if (BindingsOf(track) is not { } bindings)
            {
                continue;
            }
            bindings.BeginPose();
            foreach (var placed in track.Clips)
            {
                if (placed.Start > m_time)
                {
                    break;
                }
                bindings.BeginLayer();
                bindings.AddClip(placed.Clip, placed.Clip.SampleTime(placed.LocalTime(m_time)), 1f);
                bindings.EndLayer(1f);
            }
            bindings.ApplyPose();
        }
    }

    /// <summary>Advances a playing timeline by <paramref name="deltaTime"/> seconds now, whatever the update mode.</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A time step is finite and not negative.");
        }
        Step(deltaTime);
    }

    protected override void Start()
    {
        if (PlayOnStart && m_asset is not null)
        {
            Play();
        }
    }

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

    private void Step(double deltaTime)
    {
        if (State != TimelinePlayState.Playing || m_asset is null || IsDestroyed)
        {
            return;
        }
        m_passed.Clear();
        var duration = Duration;
        var to = m_time + deltaTime;
        var reachedEnd = false;
        if (WrapMode == TimelineWrapMode.Loop && duration > AnimationClip.MIN_LENGTH)
        {
            var from = m_time;
            var includeFrom = m_atStart;
            while (to >= duration)
            {
                CollectSpan(from, duration, includeFrom);
                from = 0;
                includeFrom = true;
                to -= duration;
            }
            CollectSpan(from, to, includeFrom);
            m_time = to;
        }
        else
        {
            to = Math.Min(to, duration);
            CollectSpan(m_time, to, m_atStart);
            m_time = to;
            reachedEnd = to >= duration;
        }
        m_atStart = false;
        Evaluate();
        foreach (var (target, passed) in m_passed.ToArray())
        {
            AnimationEventDispatcher.Send(target, passed);
        }
        if (reachedEnd && !m_finishRaised && State == TimelinePlayState.Playing)
        {
            m_finishRaised = true;
            if (WrapMode == TimelineWrapMode.None)
            {
                Stop();
            }
            Finished?.Invoke(this);
        }
    }

    /// <summary>Queues the markers and clip events of every track between two timeline times.</summary>
    private void CollectSpan(double from, double to, bool includeFrom)
    {
        foreach (var track in m_asset!.Tracks)
        {
            if (TargetOf(track) is not { } target)
            {
                continue;
            }
            m_scratch.Clear();
            foreach (var marker in track.Markers)
            {
                if ((marker.Time > from || (includeFrom && marker.Time == from)) && marker.Time <= to)
                {
                    m_scratch.Add(marker);
                }
            }
            foreach (var placed in track.Clips)
            {
                if (placed.Start > to || placed.End < from || (placed.End == from && !includeFrom))
                {
                    continue;
                }
                // A loop cut off at the placement's end does not begin the pass that would start there.
                var includeTo = !(placed.Clip.IsLooping && to >= placed.End);
                ClipEventScanner.Collect(placed.Clip, placed.LocalTime(from), placed.LocalTime(to), includeFrom || from < placed.Start, m_scratch, includeTo);
            }
            foreach (var passed in m_scratch)
            {
                m_passed.Add((target, passed));
            }
        }
    }

    private SceneObject? TargetOf(TimelineTrack track)
    {
        if (m_boundTargets.TryGetValue(track.Name, out var bound))
        {
            return bound.IsDestroyed ? null : bound;
        }
        return track.TargetPath.Length == 0 ? SceneObject : Transform.Find(track.TargetPath)?.SceneObject;
    }

    private AnimationBindingSet? BindingsOf(TimelineTrack track)
    {
        if (TargetOf(track) is not { } target)
        {
            return null;
        }
        if (!m_trackBindings.TryGetValue(track, out var bindings) || bindings.Root != target)
        {
            bindings = new AnimationBindingSet(target);
            m_trackBindings[track] = bindings;
        }
        return bindings;
    }
}
