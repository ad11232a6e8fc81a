namespace Engine.Audio;

/// <summary>
/// A tree of groups under "Master", named snapshots of their volumes, and volume parameters
/// exposed by name. Transitions between snapshots run on real time, so they go on while the game
/// is paused by a time scale of 0; volumes move linearly in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const string MASTER = "Master";

    private readonly List<AudioMixerSnapshot> m_snapshots = new();
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);
    private SnapshotTransition? m_transition;

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, MASTER, null);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, parents before children, siblings in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups
    {
        get
        {
            var all = new List<AudioMixerGroup>();
            Collect(Master, all);
            return all;
        }
    }

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;

    /// <summary>The snapshot last transitioned to (reached or on the way); none before the first.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    public bool IsTransitioning => m_transition is not null;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.AudioMixer != this)
        {
            throw new ArgumentException($"Group {parent} belongs to another mixer.", nameof(parent));
        }
        var group = new AudioMixerGroup(this, name, parent);
        AudioSystem.MixChanged();
        return group;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/>, in <see cref="Groups"/> order; "" matches all.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        Groups.Where(g => g.Path.Contains(subPath, StringComparison.Ordinal)).ToArray();

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        if (FindSnapshot(name) is not null)
        {
            throw new ArgumentException($"Mixer {Name} already has a snapshot \"{name}\".", nameof(name));
        }
        var snapshot = new AudioMixerSnapshot(this, name);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => m_snapshots.Find(s => s.Name == name);

    /// <summary>Makes a group's volume settable through <see cref="SetFloat"/> under a name.</summary>
    public void ExposeVolume(AudioMixerGroup group, string parameter)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != this)
        {
            throw new ArgumentException($"Group {group} belongs to another mixer.", nameof(group));
        }
        m_exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; it holds over snapshots until cleared. False for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!m_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }
        group.ParameterVolume = decibels;
        AudioSystem.MixChanged();
        return true;
    }

    /// <summary>The current volume behind an exposed name, set or from the snapshots.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        var known = m_exposed.TryGetValue(parameter, out var group);
        decibels = group?.Volume ?? 0f;
        return known;
    }

    /// <summary>Gives an exposed volume back to the snapshots.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!m_exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }
        group.ParameterVolume = null;
        AudioSystem.MixChanged();
        return true;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        CurrentSnapshot = snapshot;
        m_transition = new SnapshotTransition(snapshot, Groups, seconds);
        if (seconds > 0f)
        {
            AudioSystem.Animate(this);
        }
        else
        {
            Advance(0);
            AudioSystem.MixChanged();
        }
    }

    /// <summary>Moves a running transition on; false once there is none.</summary>
    internal bool Advance(double realSeconds)
    {
        if (m_transition is null)
        {
            return false;
        }
        if (m_transition.Advance(realSeconds))
        {
            m_transition = null;
        }
        return m_transition is not null;
    }

    private static void Collect(AudioMixerGroup group, List<AudioMixerGroup> into)
    {
        into.Add(group);
        foreach (var child in group.Children)
        {
            Collect(child, into);
        }
    }

    public override string ToString() => Name;
}
