using System.Security.Cryptography;
using System.Text;

namespace ZVCore.Utils;

/// <summary>The MD5 digest behind vendor ids, session ids, cache file names and advert ids.</summary>
public static class Encryption
{
    /// <summary>MD5 of the ASCII bytes of the input (other characters become "?"), as 32 upper-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
}
