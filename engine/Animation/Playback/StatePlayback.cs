namespace Engine.Animation;

/// <summary>
/// One state as it plays on a layer: its normalised time, unbounded (1.5 is halfway through the
/// second pass of a loop, or past the end of a clip that does not loop; negative when playing
/// backwards past the start), and the span the last step covered, for events and exit times.
/// </summary>
internal sealed class StatePlayback(AnimatorState state, double normalizedTime)
{
    public AnimatorState State { get; private set; } = state;

    public double NormalizedTime { get; set; } = normalizedTime;

    public double PreviousNormalizedTime { get; private set; } = normalizedTime;

    /// <summary>True until the first step after the play: that step's events include its start time.</summary>
    public bool AtStart { get; private set; } = true;

    /// <summary>Normalised time per second at the last step (animator speed × state speed × multiplier).</summary>
    public double Rate { get; private set; } = 1.0;

    /// <summary>The time shown by the clip, in clip seconds.</summary>
    public float ClipTime => State.Clip?.SampleTime(NormalizedTime * State.Clip.Length) ?? 0f;

    /// <summary>Starts <paramref name="state"/> over at <paramref name="normalizedTime"/>, as a new playback would.</summary>
    public void Restart(AnimatorState state, double normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
        PreviousNormalizedTime = normalizedTime;
        AtStart = true;
        Rate = 1.0;
    }

    public void Advance(double seconds, double speed)
    {
        PreviousNormalizedTime = NormalizedTime;
        var length = State.Length;
        var delta = seconds * speed;
        if (length <= AnimationClip.MIN_LENGTH)
        {
            // A clip of no length is over as soon as it plays, whichever the direction.
            NormalizedTime = delta > 0 ? Math.Max(NormalizedTime, 1.0) : delta < 0 ? Math.Min(NormalizedTime, 0.0) : NormalizedTime;
            Rate = speed;
        }
        else
        {
            NormalizedTime += delta / length;
            Rate = speed / length;
        }
    }

    /// <summary>Adds the events this step passed and ends the start-inclusive first step.</summary>
    public void CollectEvents(List<AnimationEvent> into)
    {
        if (State.Clip is { } clip)
        {
            ClipEventScanner.Collect(clip, PreviousNormalizedTime * clip.Length, NormalizedTime * clip.Length, AtStart, into);
        }
        AtStart = false;
    }

    /// <summary>Whether the last step opened a transition's exit-time gate (never while playing backwards).</summary>
    public bool ReachedExitTime(AnimatorStateTransition transition)
    {
        if (!transition.HasExitTime)
        {
            return true;
        }
        if (Rate < 0)
        {
            return false;
        }
        double exit = transition.ExitTime;
        if (State.IsLooping && exit < 1.0)
        {
            // The latest pass's exit point at or before now must lie within this step.
            var latest = Math.Floor(NormalizedTime - exit) + exit;
            return latest > PreviousNormalizedTime || (AtStart && latest == PreviousNormalizedTime);
        }
        return NormalizedTime >= exit;
    }
}
