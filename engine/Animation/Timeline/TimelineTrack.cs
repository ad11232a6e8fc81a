namespace Engine.Animation;

/// <summary>
/// A row of a timeline that animates one target: clips in start order and markers, events at
/// timeline times called on the target like animation events. A clip that has begun holds its last
/// frame after its end, and a later clip overrides earlier ones on the properties they share, so
/// the pose at any time depends on that time alone, not on the steps that led there. The target is the object at <see cref="TargetPath"/> below the player's object ("" for
/// the player's own) unless the player binds the track to another.
/// </summary>
public sealed class TimelineTrack
{
    internal TimelineTrack(string name, string targetPath, IReadOnlyList<TimelineClip> clips, IReadOnlyList<AnimationEvent> markers)
    {
        Name = name;
        TargetPath = targetPath;
        Clips = clips;
        Markers = markers;
    }

    public string Name { get; }

    public string TargetPath { get; }

    public IReadOnlyList<TimelineClip> Clips { get; }

    /// <summary>Events at timeline seconds, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Markers { get; }

    public double End => Math.Max(Clips.Select(c => c.End).DefaultIfEmpty(0).Max(), Markers.Select(m => (double)m.Time).DefaultIfEmpty(0).Max());
}
