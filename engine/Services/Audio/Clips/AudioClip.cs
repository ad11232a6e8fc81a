using Engine.Content;
using Engine.Services;

namespace Engine.Audio;

/// <summary>
/// A sound as loaded from resources: its name, length, channels, frequency and sample count, read
/// from the file's headers so that lengths are known without a sound card, and the encoded bytes,
/// which only a device decodes.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[] m_encoded;

    private AudioClip(string name, AudioClipFormat format, int channels, int frequency, int samples, byte[] encoded)
    {
        Name = name;
        Format = format;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        m_encoded = encoded;
    }

    public string Name { get; }

    public AudioClipFormat Format { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)Samples / Frequency;

    /// <summary>The file as stored (WAV or OGG), for a device to decode.</summary>
    public ReadOnlySpan<byte> EncodedData => m_encoded;

    /// <summary>Reads a WAV or OGG Vorbis file; throws <see cref="InvalidDataException"/> when it is neither or is damaged.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var copy = bytes.ToArray();
        if (WavHeader.IsWav(copy))
        {
            var wav = WavHeader.Read(copy);
            return new AudioClip(name, AudioClipFormat.Wav, wav.Channels, wav.Frequency, wav.Samples, copy);
        }
        if (OggVorbisHeader.IsOgg(copy))
        {
            var ogg = OggVorbisHeader.Read(copy);
            return new AudioClip(name, AudioClipFormat.OggVorbis, ogg.Channels, ogg.Frequency, ogg.Samples, copy);
        }
        throw new InvalidDataException("neither a RIFF/WAVE nor an Ogg file");
    }

    /// <summary>
    /// The clip at a resource path such as "Sounds/Click" (named after its last part), or null with
    /// a log line when it is missing or damaged.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        var bytes = Resources.LoadBytes(path);
        if (bytes is null)
        {
            Log.Warning($"Sound \"{path}\" not found.");
            return null;
        }
        try
        {
            return FromBytes(path[(path.LastIndexOf('/') + 1)..], bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Sound \"{path}\" is not a usable WAV or OGG file ({e.Message}).");
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
