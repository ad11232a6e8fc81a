using System.Buffers.Binary;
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

    private AudioClip(string name, AudioClipFormat format, int channels, int frequency, int samples, byte[] encoded, bool isStreamed = false)
    {
        Name = name;
        Format = format;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        m_encoded = encoded;
        IsStreamed = isStreamed;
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

    /// <summary>
    /// Made at run time (a video's sound) rather than loaded once: a device streams it for each voice
    /// and keeps nothing of it once the voice ends.
    /// </summary>
    public bool IsStreamed { get; }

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

    /// <summary>A streamed clip of interleaved 16-bit little-endian samples; throws when they do not make whole sample frames.</summary>
    public static AudioClip FromPcm16(string name, int channels, int frequency, ReadOnlySpan<byte> pcm)
    {
        const int HEADER = 44;
        var frameBytes = channels * 2;
        if (channels <= 0 || frequency <= 0 || pcm.IsEmpty || pcm.Length % frameBytes != 0 || pcm.Length > int.MaxValue - HEADER)
        {
            throw new ArgumentException($"{pcm.Length} bytes are no whole frames of {channels} channels at {frequency} Hz");
        }
        var file = new byte[HEADER + pcm.Length];
        var header = file.AsSpan();
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], frequency * frameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)frameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], pcm.Length);
        pcm.CopyTo(header[HEADER..]);
        return new AudioClip(name, AudioClipFormat.Wav, channels, frequency, pcm.Length / frameBytes, file, isStreamed: true);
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
