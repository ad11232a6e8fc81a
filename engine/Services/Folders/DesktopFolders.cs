/*
 * Chooses both paths once, at construction, without touching the disk. Reading either property
 * then creates its folder if needed, so callers can write there at once. A given root wins
 * outright, and the environment is not consulted.
 */
namespace Engine.Services;

/// <summary>
/// Folders under a root given with --data-dir ("root/data" and "root/cache"), else the user's XDG
/// data and cache folders with an application folder.
/// </summary>
public sealed class DesktopFolders : IFolders
{
    public const string APPLICATION_FOLDER = "tazzolo";

    private readonly string m_persistentDataPath;
    private readonly string m_temporaryCachePath;

    public DesktopFolders(string? dataDirRoot)
        : this(dataDirRoot, Environment.GetEnvironmentVariable)
    {
    }

    internal DesktopFolders(string? dataDirRoot, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(dataDirRoot))
        {
            // A relative root is fixed against the current directory now, so a later change of
            // directory does not move the data.
            var root = Path.GetFullPath(dataDirRoot);
            m_persistentDataPath = Path.Combine(root, "data");
            m_temporaryCachePath = Path.Combine(root, "cache");
            return;
        }
        var home = environment("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With HOME "/home/a" and no XDG_DATA_HOME, the base is "/home/a/.local/share".
        m_persistentDataPath = Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local/share"), APPLICATION_FOLDER);
        m_temporaryCachePath = Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", home, ".cache"), APPLICATION_FOLDER);
    }

    public string PersistentDataPath => Ensure(m_persistentDataPath);

    public string TemporaryCachePath => Ensure(m_temporaryCachePath);

    // The XDG rules ignore a relative value, so does this.
    private static string XdgBase(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    private static string Ensure(string path)
    {
        // Does nothing when the folder exists; running on every read, it also restores one deleted
        // meanwhile.
        Directory.CreateDirectory(path);
        return path;
    }
}
