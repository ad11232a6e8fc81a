using System.Security.Cryptography;
using System.Text;

namespace ZVCore.Utils;

/// <summary>The keyed hash that signs backend requests and forms queue keys and install ids.</summary>
public static class Crypto
{
    /// <summary>HMAC-SHA256 over the ASCII bytes of key and message (other characters become "?"), as 44 Base64 characters.</summary>
    public static string GetHMAC(string authCreationKey, string requestData)
    {
        var key = Encoding.ASCII.GetBytes(authCreationKey);
        var message = Encoding.ASCII.GetBytes(requestData);
        return Convert.ToBase64String(HMACSHA256.HashData(key, message));
    }
}
