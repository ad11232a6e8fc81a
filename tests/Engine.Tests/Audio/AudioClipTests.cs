/*
 * Checks that a clip's format, channels, rate and length are read correctly from WAV and Ogg
 * Vorbis bytes, and that unusable input is refused. Most inputs are built in memory by TestSounds,
 * with options that bend a header or append a tail; a few are sounds loaded by path. FromBytes
 * throws on bad data, while Load turns the same failure into null and a logged warning, so the two
 * are asserted differently.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Services;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : AudioFixture
{
    /// <summary>
    /// Samples counts frames, not single channel values, so the length is frames / rate whatever
    /// the channel count: 88200 / 44100 = 2 s in stereo. The LIST chunk put first means that the
    /// reader cannot rely on fixed offsets.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, TestSounds.PCM, 4000, 0.5)]
    [InlineData(2, 8000, 8, TestSounds.PCM, 2000, 0.25)]
    [InlineData(1, 44100, 16, TestSounds.PCM, 22050, 0.5)]
    [InlineData(2, 44100, 16, TestSounds.PCM, 88200, 2.0)]
    [InlineData(2, 48000, 32, TestSounds.FLOAT, 12000, 0.25)]
    [InlineData(2, 22050, 24, TestSounds.EXTENSIBLE, 22050, 1.0)]
    public void WavLengthComesFromTheHeaders(int channels, int rate, int bits, ushort format, int frames, double seconds)
    {
        var clip = AudioClip.FromBytes("w", TestSounds.Wav(channels, rate, bits, frames, format, listChunkFirst: true));

        Assert.Equal(AudioClipFormat.Wav, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(frames, clip.Samples);
        Assert.Equal(seconds, clip.Length, 6);
    }

    [Fact]
    public void AWavWhoseDataRunsShortCountsTheFramesPresent()
    {
        // Files cut off while recording still claim the full (or an unknown, maximal) data size.
        var wav = TestSounds.Wav(2, 1000, 16, 500, claimedDataBytes: uint.MaxValue);

        Assert.Equal(500, AudioClip.FromBytes("w", wav).Samples);
    }

    /// <summary>
    /// The label also serves as the clip name. In the "block size" row, 16-bit stereo needs 4 bytes
    /// a frame but the header says 2.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a sound", "hello, world"u8.ToArray() },
        { "ADPCM", TestSounds.Wav(1, 8000, 4, 10, format: 2) },
        { "no channels", TestSounds.Wav(0, 8000, 16, 10, blockAlign: 2) },
        { "block size", TestSounds.Wav(2, 8000, 16, 10, blockAlign: 2) },
        { "no data", TestSounds.Wav(1, 8000, 16, 10)[..36] },
        { "Opus in Ogg", OpusFirstPage() },
        { "damaged first page", DamagedFirstPage() },
        { "zero rate", TestSounds.Ogg(2, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFilesAreRefusedAndLoadLogsThem(string label, byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(label, bytes));

        // The same bytes go through the resource path, where the caller gets null instead of an
        // exception.
        Resources.Register("Sounds/Broken", bytes);
        Assert.Null(AudioClip.Load("Sounds/Broken"));
        Assert.Contains(Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Sounds/Broken"));
    }

    /// <summary>
    /// The expected count is the same for each tail, so whatever follows the last good page must
    /// not alter the length.
    /// </summary>
    [Theory]
    [InlineData(OggTail.None, 88200)]
    [InlineData(OggTail.CutOff, 88200)]
    [InlineData(OggTail.BadChecksum, 88200)]
    [InlineData(OggTail.OtherStream, 88200)]
    [InlineData(OggTail.NoPacketEnds, 88200)]
    public void OggLengthComesFromTheLastIntactPageOfTheStream(OggTail tail, int samples)
    {
        var clip = AudioClip.FromBytes("o", TestSounds.Ogg(2, 44100, samples, tail));

        Assert.Equal(AudioClipFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(2.0, clip.Length, 6);
    }

    /// <summary>
    /// A known answer from outside ties the checksum to the standard, not just to pages built by
    /// the test helper.
    /// </summary>
    [Fact]
    public void OggChecksumMatchesTheStandardCheckValue()
    {
        // CRC-32 with polynomial 0x04C11DB7, no reflection, initial value and final xor 0.
        Assert.Equal(0x89A1897Fu, OggCrc.Compute("123456789"u8));
    }

    [Theory]
    [InlineData("Sounds/Click", AudioClipFormat.Wav, 1, 4410)]
    [InlineData("Sounds/Tone", AudioClipFormat.Wav, 2, 44100)]
    [InlineData("Sounds/Loop", AudioClipFormat.OggVorbis, 2, 88200)]
    public void ShippedSoundsLoadByPath(string path, AudioClipFormat format, int channels, int samples)
    {
        var clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        // The clip is named after the part of the path behind the slash, so "Sounds/Click" gives
        // "Click".
        Assert.Equal(path[(path.IndexOf('/') + 1)..], clip.Name);
        Assert.Equal(format, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(samples, clip.Samples);
    }

    [Fact]
    public void AMissingSoundIsNullWithALogLine()
    {
        Assert.Null(AudioClip.Load("Sounds/Nothing"));
        Assert.Contains(Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Sounds/Nothing"));
    }

    /// <summary>
    /// The packet opens with the Opus signature where a Vorbis header would stand, so the codec is
    /// what gets it refused.
    /// </summary>
    private static byte[] OpusFirstPage() =>
        TestSounds.Page(0x02, 0, 1, 0, [.. "OpusHead"u8.ToArray(), 1, 2, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0]);

    private static byte[] DamagedFirstPage()
    {
        var ogg = TestSounds.Ogg(2, 44100, 100);
        // Flips one bit after the page was built, so its stored checksum no longer matches its
        // content.
        ogg[40] ^= 0x01;
        return ogg;
    }
}
