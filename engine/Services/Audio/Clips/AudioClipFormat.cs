namespace Engine.Audio;

/// <summary>How a clip's bytes are encoded; a device picks its decoder by it.</summary>
public enum AudioClipFormat
{
    Wav,
    OggVorbis,
}
