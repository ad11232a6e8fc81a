/*
 * Gathers clips and markers in whatever order they are added; Build then hands sorted copies to a
 * new TimelineTrack. TimelineBuilder.Track creates the builder, runs the caller's callback on it
 * and calls Build straight after.
 */
namespace Engine.Animation;

/// <summary>Authors one track of a <see cref="TimelineBuilder"/>: clip placements and markers.</summary>
public sealed class TimelineTrackBuilder
{
    private readonly List<TimelineClip> m_clips = new();
    private readonly List<AnimationEvent> m_markers = new();

    internal TimelineTrackBuilder()
    {
    }

    public TimelineTrackBuilder Clip(AnimationClip clip, double start, double? duration = null, double clipIn = 0, double speed = 1) =>
        Clip(new TimelineClip(clip, start, duration, clipIn, speed));

    public TimelineTrackBuilder Clip(TimelineClip clip)
    {
        m_clips.Add(clip);
        return this;
    }

    public TimelineTrackBuilder Marker(float time, string functionName) => Marker(new AnimationEvent(time, functionName));

    public TimelineTrackBuilder Marker(AnimationEvent marker)
    {
        ArgumentException.ThrowIfNullOrEmpty(marker.FunctionName);
        if (!float.IsFinite(marker.Time) || marker.Time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(marker), marker.Time, "A marker time is a finite number of seconds, 0 or more.");
        }
        m_markers.Add(marker);
        return this;
    }

    /// <summary>
    /// TimelinePlayer.Evaluate stops at the first clip that starts after the current time, so start
    /// order is required. OrderBy is stable: of two clips starting together, the one added later is
    /// applied later.
    /// </summary>
    internal TimelineTrack Build(string name, string targetPath) =>
        new(name, targetPath, m_clips.OrderBy(c => c.Start).ToArray(), m_markers.OrderBy(m => m.Time).ToArray());
}
