/*
 * Pins the exact text of two digests: HMAC-SHA256 as Base64 and MD5 as upper-case hex. Both encode
 * their input as ASCII first, so a character outside that range hashes as "?", and the paired rows
 * with equal results keep that rule in place. Changing the encoding or the letter case would alter
 * each affected digest, including any value compared with an earlier one.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class DigestTests
{
    [Theory]
    // RFC 4231 test cases 1 and 2 (the others use keys or data outside ASCII).
    [InlineData("\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v\v", "Hi There", "sDRMYdjbOFNcqK/OrwvxK4gdwgDJgz2nJuk3bC4yz/c=")]
    [InlineData("Jefe", "what do ya want for nothing?", "W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=")]
    [InlineData("", "", "thNnmggU2ex3L5XXeMNfxf8Wl8STcVZTxscSFEKSxa0=")]
    [InlineData("key", "The quick brown fox jumps over the lazy dog", "97yD9DBThCSxMpjmqm+xQ+9NWaFJRhdZl0edvC0aPNg=")]
    // Characters outside ASCII are hashed as "?".
    [InlineData("k\u00e9y", "\u20ac", "5DINeoOdCmLMZouzNuUyh1ci1825khOGTwzy6SIpLZs=")]
    [InlineData("k?y", "?", "5DINeoOdCmLMZouzNuUyh1ci1825khOGTwzy6SIpLZs=")]
    public void HmacSha256AsBase64(string key, string message, string expected)
    {
        var hmac = Crypto.GetHMAC(key, message);

        Assert.Equal(expected, hmac);
        // SHA-256 yields 32 bytes; Base64 turns each group of 3 into 4 characters, giving 11
        // groups, or 44 characters. The last group holds 2 bytes, hence the single "=".
        Assert.Equal(44, hmac.Length);
        Assert.EndsWith("=", hmac);
    }

    /// <summary>
    /// Each digest is 16 bytes, so 32 hex digits, and the comparison is case-sensitive.
    /// </summary>
    [Theory]
    // RFC 1321 test suite.
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("a", "0CC175B9C0F1B6A831C399E269772661")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "C3FCD3D76192E4007DFB496CCA67E13B")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "D129A18044FE84F6E7F415F88991A92A")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57EDF4A22BE3C955AC49DA2E2107B67A")]
    // Characters outside ASCII are hashed as "?".
    [InlineData("caf\u00e9", "333027B148FC48B3494F9B895F9C857A")]
    [InlineData("caf?", "333027B148FC48B3494F9B895F9C857A")]
    public void Md5AsUpperCaseHex(string input, string expected)
    {
        Assert.Equal(expected, Encryption.CalculateMD5Hash(input));
    }
}
