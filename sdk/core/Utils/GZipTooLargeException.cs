namespace ZVCore.Utils;

/// <summary>A gzip stream that unpacks to more than its reader allows: damage or a decompression bomb.</summary>
public sealed class GZipTooLargeException : IOException
{
    public GZipTooLargeException(int maxBytes)
        : base($"The gzip stream unpacks to more than {maxBytes} bytes.")
    {
        MaxBytes = maxBytes;
    }

    public int MaxBytes { get; }
}
