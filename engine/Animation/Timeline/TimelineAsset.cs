namespace Engine.Animation;

/// <summary>A sequence of tracks played together by a <see cref="TimelinePlayer"/>; immutable once built.</summary>
public sealed class TimelineAsset
{
    internal TimelineAsset(string name, IReadOnlyList<TimelineTrack> tracks, double duration)
    {
        Name = name;
        Tracks = tracks;
        Duration = duration;
    }

    public string Name { get; }

    public IReadOnlyList<TimelineTrack> Tracks { get; }

    /// <summary>Seconds; without an explicit one, the end of the last clip or marker.</summary>
    public double Duration { get; }

    public static TimelineBuilder Create(string name) => new(name);

    public TimelineTrack? FindTrack(string name) => Tracks.FirstOrDefault(t => t.Name == name);
}
