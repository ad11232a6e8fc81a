using System.Text;

namespace Engine.Animation;

/// <summary>
/// The integer name of states, parameters and tags: 32-bit FNV-1a over the UTF-8 bytes of the
/// name (offset basis 2166136261, prime 16777619), read as a signed int. It depends on nothing
/// but the text, so it is the same in every process, run and machine, and saved hashes stay valid.
/// </summary>
public static class AnimationHash
{
    private const uint OFFSET_BASIS = 2166136261;
    private const uint PRIME = 16777619;

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = OFFSET_BASIS;
        var buffer = name.Length <= 256 ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length)] : new byte[Encoding.UTF8.GetByteCount(name)];
        var count = Encoding.UTF8.GetBytes(name, buffer);
        foreach (var b in buffer[..count])
        {
            hash = unchecked((hash ^ b) * PRIME);
        }
        return unchecked((int)hash);
    }
}
