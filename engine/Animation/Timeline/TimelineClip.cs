namespace Engine.Animation;

/// <summary>
/// A clip placed on a track: it plays from <see cref="Start"/> for <see cref="Duration"/> seconds
/// of timeline time, beginning <see cref="ClipIn"/> seconds into the clip and running at
/// <see cref="Speed"/>. A looping clip repeats within its placement; one that does not holds its
/// last frame.
/// </summary>
public sealed class TimelineClip
{
    public TimelineClip(AnimationClip clip, double start, double? duration = null, double clipIn = 0, double speed = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RequireFinite(start, nameof(start));
        RequireFinite(clipIn, nameof(clipIn));
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(clipIn);
        if (!double.IsFinite(speed) || speed <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A timeline clip plays at a finite speed above 0.");
        }
        var length = duration ?? Math.Max(0, clip.Length - clipIn) / speed;
        RequireFinite(length, nameof(duration));
        ArgumentOutOfRangeException.ThrowIfNegative(length, nameof(duration));
        Clip = clip;
        Start = start;
        Duration = length;
        ClipIn = clipIn;
        Speed = speed;
    }

    public AnimationClip Clip { get; }

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    public double ClipIn { get; }

    public double Speed { get; }

    /// <summary>Clip seconds (unbounded) at a timeline time, taken within the placement.</summary>
    internal double LocalTime(double timelineTime) => ClipIn + (Math.Clamp(timelineTime, Start, End) - Start) * Speed;

    private static void RequireFinite(double value, string name)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be finite.");
        }
    }
}
