namespace Engine.Audio;

/// <summary>Moves every group's volume from where it stood to a snapshot's, linearly in decibels over real time.</summary>
internal sealed class SnapshotTransition
{
    private readonly AudioMixerSnapshot m_target;
    private readonly (AudioMixerGroup Group, float From)[] m_groups;
    private readonly double m_duration;
    private double m_elapsed;

    public SnapshotTransition(AudioMixerSnapshot target, IEnumerable<AudioMixerGroup> groups, double duration)
    {
        m_target = target;
        m_groups = groups.Select(g => (g, g.SnapshotVolume)).ToArray();
        m_duration = duration;
    }

    /// <summary>Applies the volumes for the time reached; true when the snapshot has been reached.</summary>
    public bool Advance(double seconds)
    {
        m_elapsed += seconds;
        var t = m_duration <= 0 ? 1 : Math.Min(1, m_elapsed / m_duration);
        foreach ((var group, var from) in m_groups)
        {
            var to = m_target.GetVolume(group);
            group.SnapshotVolume = t >= 1 ? to : (float)(from + (to - from) * t);
        }
        return t >= 1;
    }
}
