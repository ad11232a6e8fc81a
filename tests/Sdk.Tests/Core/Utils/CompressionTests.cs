/*
 * Checks the GZip-and-Base64 text helpers in both directions: round trips, fixed vectors, and
 * inputs that must be refused. Each kind of refusal has its own exception: `FormatException` for
 * bad Base64, `InvalidDataException` for bytes that are not one whole gzip member, and
 * `GZipTooLargeException` for output above the limit.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class CompressionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("{\"stats_boot_count\":3, \"vendor_id\":\"ABC\"}")]
    [InlineData("caf\u00e9 \U0001F600 \u4e2d\u6587")]
    public void RoundTrip(string text)
    {
        var compressed = Compression.CompressStringGZip(text);

        Assert.Matches("^[A-Za-z0-9+/]*={0,2}$", compressed);
        var bytes = Convert.FromBase64String(compressed);
        // 0x1f 0x8b is the gzip signature, so this rules out a bare deflate or zlib stream.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);
        Assert.Equal(text, Compression.DecompressStringGZip(compressed));
    }

    [Fact]
    public void LongTextRoundTrips()
    {
        var text = string.Concat(Enumerable.Range(0, 5000).Select(i => $"\"key_{i}\":{i}, "));
        Assert.Equal(text, Compression.DecompressStringGZip(Compression.CompressStringGZip(text)));
    }

    /// <summary>
    /// Fixed inputs catch a change made to both directions at once, which a round trip would not
    /// notice.
    /// </summary>
    [Theory]
    // Written by another gzip implementation (header time 0).
    [InlineData("H4sIAAAAAAAC/6tWKi5JLCmOT8rPL4lPzi/NK1GyMtZRUCpLzUvJL4rPTFGyUnJ0claqBQAn+OgxKQAAAA==", "{\"stats_boot_count\":3, \"vendor_id\":\"ABC\"}")]
    // UTF-16 text behind a byte-order mark.
    [InlineData("H4sIAAAAAAAC//v/L4PhJQMAGnMs0wYAAAA=", "h\u00e9")]
    public void KnownVectors(string compressed, string expected)
    {
        Assert.Equal(expected, Compression.DecompressStringGZip(compressed));
    }

    [Fact]
    public void TextThatIsNotBase64Raises()
    {
        Assert.Throws<FormatException>(() => Compression.DecompressStringGZip("not base64!"));
    }

    [Theory]
    // Plain text, empty, a cut-off trailer, a damaged byte, trailing bytes after the member.
    [InlineData("eyJwbGFpbiI6dHJ1ZX0=")]
    [InlineData("")]
    [InlineData("H4sIAAAAAAACA6tWSlSyMqwFAK+sG1Y=")]
    [InlineData("H4sIAAAAAAACA8tIzcnJV8gAkQBApi0ACwAAAA==")]
    [InlineData("H4sIAAAAAAACA0tMAgBtSIOeAgAAAAECAw==")]
    public void BytesThatAreNotOneWholeGzipMemberRaise(string compressed)
    {
        Assert.Throws<InvalidDataException>(() => Compression.DecompressStringGZip(compressed));
    }

    [Fact]
    public void AStreamThatUnpacksPastTheLimitIsRefusedBeforeItIsAllInflated()
    {
        // 4 MiB of one repeated character packs very small, so only a check on the unpacked size
        // can stop it.
        var bomb = Compression.CompressStringGZip(new string('0', 4 * 1024 * 1024));

        var refused = Assert.Throws<GZipTooLargeException>(() => Compression.DecompressStringGZip(bomb, maxBytes: 1024 * 1024));

        Assert.Contains("1048576 bytes", refused.Message);
        // The same data unpacks in full without `maxBytes`, so the default limit must admit at
        // least 4,194,304 bytes.
        Assert.Equal(4 * 1024 * 1024, Compression.DecompressStringGZip(bomb).Length);
    }

    [Fact]
    public void ACutOffStreamNeverYieldsPartOfTheText()
    {
        var whole = Convert.FromBase64String(Compression.CompressStringGZip(new string('a', 1000) + "xyz"));
        // Tries each proper prefix, from no bytes up to one byte short, so cuts fall in the
        // header, the data and the trailer alike.
        for (var length = 0; length < whole.Length; length++)
        {
            var cut = Convert.ToBase64String(whole, 0, length);
            Assert.Throws<InvalidDataException>(() => Compression.DecompressStringGZip(cut));
        }
    }
}
