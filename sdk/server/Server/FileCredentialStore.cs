using Engine.Services;

namespace ZVServer.Server;

/// <summary>
/// Credentials in one JSON file under the data folder that only its owner may read or write. Writes
/// go to a new owner-only file that then replaces the old one, so a crash never leaves half a file.
/// An unreadable file is kept aside, never overwritten, so that its key can still be recovered.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FILE_NAME = "server_credentials.json";

    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Func<string> m_folder;
    private Dictionary<string, object?>? m_values;
    private bool m_unwritten;

    /// <summary>Stores under <paramref name="folder"/>, or under the platform's persistent-data folder.</summary>
    public FileCredentialStore(string? folder = null)
    {
        m_folder = folder != null ? () => folder : () => Platform.Folders.PersistentDataPath;
    }

    public string FilePath => Path.Combine(m_folder(), FILE_NAME);

    public string LastError { get; private set; } = "";

    public bool WasDamaged { get; private set; }

    public string Get(string name) => Values.GetValueOrDefault(name) as string ?? "";

    public bool Set(IReadOnlyDictionary<string, string> values)
    {
        var changed = false;
        foreach ((var name, var value) in values)
        {
            if (Get(name) != value)
            {
                Values[name] = value;
                changed = true;
            }
        }
        if (!changed && !m_unwritten && (File.Exists(FilePath) || values.Values.All(static v => v.Length == 0)))
        {
            return true;
        }
        m_unwritten = !Write();
        return !m_unwritten;
    }

    public void DeleteAll()
    {
        m_values = new Dictionary<string, object?>();
        m_unwritten = false;
        if (File.Exists(FilePath))
        {
            File.Delete(FilePath);
        }
    }

    private Dictionary<string, object?> Values => m_values ??= Read();

    private Dictionary<string, object?> Read()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            return new Dictionary<string, object?>();
        }
        try
        {
            RestrictToOwner(path);
            // Every value stored is a text: a table holding anything else is as damaged as no table.
            if (JSON.JsonDecode(File.ReadAllText(path)) is Dictionary<string, object?> values && values.Values.All(static v => v is string))
            {
                return values;
            }
            var kept = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, kept);
            Log.Error($"The credential file could not be read; it was kept as \"{kept}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The credential file could not be read ({e.Message}).");
        }
        WasDamaged = true;
        return new Dictionary<string, object?>();
    }

    private bool Write()
    {
        var path = FilePath;
        var temporary = path + ".new";
        var text = JSON.JsonEncode(Values) ?? "{}";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OWNER_ONLY;
            }
            using (var stream = new FileStream(temporary, options))
            {
                using (var writer = new StreamWriter(stream, leaveOpen: true))
                {
                    writer.Write(text);
                }
                stream.Flush(flushToDisk: true);
            }
            // A leftover temporary file keeps the mode it was made with; the new one must be owner-only.
            RestrictToOwner(temporary);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = e.Message;
            return false;
        }
    }

    private static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OWNER_ONLY)
        {
            File.SetUnixFileMode(path, OWNER_ONLY);
        }
    }
}
