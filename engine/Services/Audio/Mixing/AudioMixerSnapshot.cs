namespace Engine.Audio;

/// <summary>
/// A named set of group volumes of one mixer. Groups it does not name stand at 0 dB in it.
/// Values take effect when the mixer next transitions to it.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> m_volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        AudioMixer = mixer;
        Name = name;
    }

    public string Name { get; }

    public AudioMixer AudioMixer { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float decibels)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != AudioMixer)
        {
            throw new ArgumentException($"Group {group} belongs to mixer {group.AudioMixer.Name}, not {AudioMixer.Name}.", nameof(group));
        }
        m_volumes[group] = Decibels.Clamp(decibels);
        return this;
    }

    public float GetVolume(AudioMixerGroup group) => m_volumes.GetValueOrDefault(group, 0f);

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of real time (0 or less: at once).</summary>
    public void TransitionTo(float seconds) => AudioMixer.TransitionTo(this, seconds);

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
