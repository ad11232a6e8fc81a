using Backend.Players;

namespace Backend.Levels;

/// <summary>
/// The levels file of the data folder ("levels.json"), made from the shipped levels file on first
/// start; edits to it are served from the next request on.
/// </summary>
internal sealed class LevelStore
{
    public const string FILE_NAME = "levels.json";

    private readonly string m_path;
    private readonly Action<string> m_log;

    public LevelStore(string dataDir, string shippedLevelsFile, Action<string> log)
    {
        m_path = Path.Combine(dataDir, FILE_NAME);
        m_log = log;
        if (!File.Exists(m_path))
        {
            AtomicFile.WriteAllText(m_path, File.ReadAllText(shippedLevelsFile));
            m_log($"levels seeded from {shippedLevelsFile}");
        }
    }

    /// <summary>The current list; none (logged) when the file cannot be read as one.</summary>
    public LevelList? Read()
    {
        string text;
        try
        {
            text = File.ReadAllText(m_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log($"{m_path} cannot be read: {e.Message}");
            return null;
        }
        var levels = LevelList.Parse(text, out var fault);
        if (levels == null)
            m_log($"{m_path} is not a levels file: {fault}");
        return levels;
    }
}
