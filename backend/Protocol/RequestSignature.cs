using System.Security.Cryptography;
using System.Text;

namespace Backend.Protocol;

/// <summary>
/// The request signature: Base64 of HMAC-SHA256 over the "request_data" text, keyed with the
/// player's creation key, both taken as ASCII bytes (a character outside ASCII counts as "?").
/// </summary>
internal static class RequestSignature
{
    public static bool Matches(string creationKey, string requestDataText, string signature)
    {
        Span<byte> sent = stackalloc byte[HMACSHA256.HashSizeInBytes];
        if (!Convert.TryFromBase64String(signature, sent, out var written) || written != sent.Length)
            return false;
        var expected = HMACSHA256.HashData(Encoding.ASCII.GetBytes(creationKey), Encoding.ASCII.GetBytes(requestDataText));
        return CryptographicOperations.FixedTimeEquals(expected, sent);
    }
}
