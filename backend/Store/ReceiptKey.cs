using System.Security.Cryptography;

namespace Backend.Store;

/// <summary>
/// The key that signs the desktop store's receipts, shared with the store through this data folder
/// ("store-receipt.key", readable by the owner only). Whichever side needs it first makes it from
/// random bytes; it is never logged or sent.
/// </summary>
internal static class ReceiptKey
{
    public const string FILE_NAME = "store-receipt.key";
    private const int KEY_BYTES = 32;

    public static byte[] LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FILE_NAME);
        for (var attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                if (Read(path) is { } existing)
                    return existing;
                // A damaged key can check nothing; it is kept aside and both sides move to a new one.
                File.Move(path, path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
            }
            var key = RandomNumberGenerator.GetBytes(KEY_BYTES);
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using (var stream = new FileStream(path, options))
                using (var writer = new StreamWriter(stream))
                    writer.Write(Convert.ToHexStringLower(key));
                return key;
            }
            catch (IOException) when (attempt == 0 && File.Exists(path))
            {
                // The store made it meanwhile: read theirs.
            }
        }
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return Convert.FromHexString(File.ReadAllText(path).Trim()) is { Length: > 0 } key ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
