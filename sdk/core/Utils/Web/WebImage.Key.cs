namespace ZVCore.Utils;

public static partial class WebImage
{
    private const uint HASH_SEED = 5381;
    private const uint HASH_MULTIPLIER = 1566083941;

    /// <summary>
    /// The 64-bit key of an address, which names its disk file and so must be the same in every run:
    /// the string hash of its first half (the shorter one for an odd length) in the upper 32 bits,
    /// that of the rest in the lower 32 bits. Both halves always count, so addresses that share one
    /// half still get different keys.
    /// </summary>
    public static ulong GetHashCodeInt64(string url)
    {
        var half = (int)(url.Length * 0.5);
        var first = (uint)GetHashCode32(url.AsSpan(0, half));
        var second = (uint)GetHashCode32(url.AsSpan(half));
        return ((ulong)first << 32) | second;
    }

    /// <summary>A stable 32-bit hash of UTF-16 code units: even positions feed one accumulator, odd ones another; it stops at a zero unit.</summary>
    public static int GetHashCode32(ReadOnlySpan<char> text)
    {
        var a = HASH_SEED;
        var b = HASH_SEED;
        for (var i = 0; i < text.Length && text[i] != '\0'; i++)
        {
            if ((i & 1) == 0)
            {
                a = unchecked(a * 33) ^ text[i];
            }
            else
            {
                b = unchecked(b * 33) ^ text[i];
            }
        }
        return unchecked((int)(a + b * HASH_MULTIPLIER));
    }
}
