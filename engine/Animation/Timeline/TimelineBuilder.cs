namespace Engine.Animation;

/// <summary>
/// Authors a timeline in code:
/// <code>
/// TimelineAsset.Create("Intro")
///     .Track("Cup", "Table/Cup", t => t.Clip(slide, start: 0).Clip(spin, start: 1.5, duration: 2).Marker(4, "TriggerCompleteEvent"))
///     .Build();
/// </code>
/// </summary>
public sealed class TimelineBuilder
{
    private readonly string m_name;
    private readonly List<TimelineTrack> m_tracks = new();
    private double? m_duration;

    internal TimelineBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_name = name;
    }

    /// <summary>Adds a track animating the object at <paramref name="targetPath"/> below the player ("" for the player's own).</summary>
    public TimelineBuilder Track(string name, string targetPath, Action<TimelineTrackBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(targetPath);
        if (m_tracks.Any(t => t.Name == name))
        {
            throw new ArgumentException($"Track \"{name}\" is declared twice.", nameof(name));
        }
        var track = new TimelineTrackBuilder();
        build(track);
        m_tracks.Add(track.Build(name, targetPath));
        return this;
    }

    public TimelineBuilder Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A timeline lasts a finite number of seconds, 0 or more.");
        }
        m_duration = seconds;
        return this;
    }

    public TimelineAsset Build() =>
        new(m_name, m_tracks.ToArray(), m_duration ?? m_tracks.Select(t => t.End).DefaultIfEmpty(0).Max());
}
