namespace Engine.Audio;

/// <summary>
/// A bus of a mixer: sources routed to it are scaled by its volume and by every parent's, up to
/// "Master". The volume follows the mixer's snapshots unless an exposed parameter overrides it.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> m_children = new();
    private float m_snapshotVolume;
    private float? m_parameterVolume;
    private bool m_mute;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        parent?.m_children.Add(this);
    }

    public string Name { get; }

    public AudioMixer AudioMixer { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => m_children;

    /// <summary>"Master/Music/Jingles": the names from the top group down.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>A muted group silences its sources and its children's; they go on playing unheard.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            AudioSystem.MixChanged();
        }
    }

    /// <summary>Current volume in decibels.</summary>
    public float Volume => m_parameterVolume ?? m_snapshotVolume;

    /// <summary>Linear gain through this group and its parents.</summary>
    public float Gain => m_mute ? 0f : Decibels.ToGain(Volume) * (Parent?.Gain ?? 1f);

    internal float SnapshotVolume
    {
        get => m_snapshotVolume;
        set => m_snapshotVolume = Decibels.Clamp(value);
    }

    internal float? ParameterVolume
    {
        get => m_parameterVolume;
        set => m_parameterVolume = value is { } v ? Decibels.Clamp(v) : null;
    }

    public override string ToString() => Path;
}
