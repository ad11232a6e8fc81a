using System.Text.Json.Nodes;
using Backend.Players;
using Backend.Protocol;

namespace Backend.Settings;

/// <summary>
/// The remote settings document of the data folder ("settings.json"), made from the shipped
/// document on first start. Replacing the file serves another document from the next request on,
/// which is how tests and local play change the settings. A document without "updated_on" is
/// stamped with the file's last write, so that an edit is newer than what clients cached.
/// </summary>
internal sealed class SettingsStore
{
    public const string FILE_NAME = "settings.json";

    private readonly string m_path;
    private readonly Action<string> m_log;

    public SettingsStore(string dataDir, string shippedSettingsFile, Action<string> log)
    {
        m_path = Path.Combine(dataDir, FILE_NAME);
        m_log = log;
        if (!File.Exists(m_path))
        {
            AtomicFile.WriteAllText(m_path, File.ReadAllText(shippedSettingsFile));
            m_log($"settings seeded from {shippedSettingsFile}");
        }
    }

    /// <summary>The shipped document beside the program.</summary>
    public static string DefaultSettingsFile => Path.Combine(AppContext.BaseDirectory, "Data", FILE_NAME);

    /// <summary>The current document; none (logged) when the file cannot be read as one.</summary>
    public JsonObject? Read()
    {
        string text;
        DateTime written;
        try
        {
            text = File.ReadAllText(m_path);
            written = File.GetLastWriteTimeUtc(m_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log($"{m_path} cannot be read: {e.Message}");
            return null;
        }
        if (JsonText.TryParseObject(text, out var document) is { } fault)
        {
            m_log($"{m_path} is not a settings document: {fault}");
            return null;
        }
        if (document!["updated_on"] is not JsonValue stamp || !stamp.TryGetValue(out long _))
        {
            document["updated_on"] = new DateTimeOffset(written).ToUnixTimeMilliseconds();
        }
        return document;
    }
}
