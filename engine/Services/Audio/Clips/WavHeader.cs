/*
 * Derives a clip's format and length from the chunk list, without reading the samples. Read walks
 * the chunks from byte 12, hands the format chunk to ReadFormat for validation, and stops at the
 * first data chunk. The sample count is the data size divided by the block size, so the format
 * chunk has to come before the data. Anything missing or unsupported ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>The facts of a RIFF/WAVE file that decide its length: format, channels, rate and data size.</summary>
internal readonly record struct WavHeader(int Channels, int Frequency, int BitsPerSample, bool IsFloat, int Samples)
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_IEEE_FLOAT = 3;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && file[..4].SequenceEqual("RIFF"u8) && file[8..12].SequenceEqual("WAVE"u8);

    /// <summary>Walks the chunks; a data chunk that claims more than the file holds counts what is there.</summary>
    public static WavHeader Read(ReadOnlySpan<byte> file)
    {
        if (!IsWav(file))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        (ushort Format, int Channels, int Rate, int BlockAlign, int Bits)? fmt = null;
        // Stays null until a data chunk is found, which tells a missing chunk from an empty one;
        // an empty one gives 0 samples.
        long? dataBytes = null;
        var offset = 12;
        while (offset + 8 <= file.Length && dataBytes is null)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            long available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }
                // A later format chunk ahead of the data replaces an earlier one.
                fmt = ReadFormat(file.Slice(body, (int)Math.Min(size, available)));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, available);
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            // The sum is a long, so a huge claimed size cannot wrap round. A chunk reaching past
            // the end is the last one; a cut-off data chunk has its size recorded by now.
            if (next > file.Length)
            {
                break;
            }
            offset = (int)next;
        }
        if (fmt is not { } f)
        {
            throw new InvalidDataException("no format chunk before the data");
        }
        if (dataBytes is not { } data)
        {
            throw new InvalidDataException("no data chunk");
        }
        // ReadFormat lets no zero block size through, so this cannot divide by zero. A partial
        // last frame is dropped: 10 bytes in blocks of 4 make 2 samples.
        var samples = data / f.BlockAlign;
        if (samples > int.MaxValue)
        {
            throw new InvalidDataException("too many samples");
        }
        return new WavHeader(f.Channels, f.Rate, f.Bits, f.Format == FORMAT_IEEE_FLOAT, (int)samples);
    }

    /// <summary>
    /// Needs at least 16 bytes, which Read checks before slicing the chunk.
    /// </summary>
    private static (ushort Format, int Channels, int Rate, int BlockAlign, int Bits) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (format == FORMAT_EXTENSIBLE)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (chunk.Length < 26)
            {
                throw new InvalidDataException("extensible format chunk too short");
            }
            // Replaces the extensible tag, so the checks below and the caller's float test see the
            // real format.
            format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        var supported = format switch
        {
            FORMAT_PCM => bits is 8 or 16 or 24 or 32,
            FORMAT_IEEE_FLOAT => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        }
        if (channels == 0 || rate == 0 || rate > int.MaxValue)
        {
            throw new InvalidDataException($"{channels} channels at {rate} Hz");
        }
        // Ties the block size to the other fields, since the sample count rests on it: 2 channels
        // of 16 bits must give 4 bytes.
        if (blockAlign != channels * bits / 8)
        {
            throw new InvalidDataException($"block size {blockAlign} does not fit {channels} channels of {bits} bits");
        }
        return (format, channels, (int)rate, blockAlign, bits);
    }
}
