/*
 * Persists the manager's in-memory dictionary of cached resources, so that files downloaded in one
 * run are recognised in the next. Initialise loads the list, and the methods that change an entry
 * then call SaveListToDisk, which rewrites it from the dictionary. Loading goes through ReadList,
 * which checks the decoded JSON and signals a bad structure with FormatException; LoadListFromDisk
 * turns that into an empty list. Only the list is handled here: the resource files stay in their
 * own folder when it is discarded.
 */
using Engine.Services;
using ZVCore.Utils;

namespace ZVCore.WebResources;

// The list file: {"version": 1, "resources": [{"url": .., "timeStamp": .., "format": ..}, ...]}, JSON
// written whole through a temporary file, so a crash mid-write leaves the previous list.
public sealed partial class WebResourcesManager
{
    /// <summary>
    /// ReadList accepts exactly this number, so raising it makes the next load delete an existing
    /// list, and its resources count as uncached until downloaded again.
    /// </summary>
    public const int LIST_FILE_VERSION = 1;

    private const string VERSION_KEY = "version";
    private const string RESOURCES_KEY = "resources";
    private const string URL_KEY = "url";
    private const string TIME_STAMP_KEY = "timeStamp";
    private const string FORMAT_KEY = "format";

    /// <summary>Writes the whole list; a failure is logged and the list in memory stays as it is.</summary>
    public void SaveListToDisk()
    {
        var entries = new List<object?>(m_cachedResources.Count);
        foreach (var data in m_cachedResources.Values)
        {
            entries.Add(new Dictionary<string, object?> { [URL_KEY] = data.url, [TIME_STAMP_KEY] = data.timeStamp, [FORMAT_KEY] = data.format });
        }
        var document = new Dictionary<string, object?> { [VERSION_KEY] = LIST_FILE_VERSION, [RESOURCES_KEY] = entries };
        var path = CACHED_DATA_LIST_PATH;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, JsonSerializer.JsonEncode(document, false));
            // The overwrite flag is needed because a list from an earlier save normally exists
            // already.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The web-resource list {path} could not be written ({e.Message}); it is written again at the next change.");
        }
    }

    /// <summary>Reads the list back; a list file that cannot be read is deleted and the list starts empty.</summary>
    public void LoadListFromDisk()
    {
        // Clearing comes before the existence check, so a missing file also yields an empty list
        // and a second load never merges with old entries.
        m_cachedResources.Clear();
        var path = CACHED_DATA_LIST_PATH;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            ReadList(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The web-resource list {path} is unreadable ({e.Message}); it is deleted and the list starts empty.");
            // ReadList fills the dictionary as it goes: if the third entry is malformed, the first
            // two are already in and must be removed.
            m_cachedResources.Clear();
            try
            {
                File.Delete(path);
            }
            catch (Exception deleteFailure) when (deleteFailure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The web-resource list {path} could not be deleted ({deleteFailure.Message}).");
            }
        }
    }

    private void ReadList(string text)
    {
        if (JsonSerializer.JsonDecode(text, out var decoded) is not Dictionary<string, object?> document || !decoded)
        {
            throw new FormatException("not a JSON object");
        }
        if (!document.TryGetValue(VERSION_KEY, out var version) || version is not int number || number != LIST_FILE_VERSION)
        {
            throw new FormatException($"not a list of version {LIST_FILE_VERSION}");
        }
        if (!document.TryGetValue(RESOURCES_KEY, out var resources) || resources is not System.Collections.IList entries)
        {
            throw new FormatException("no resource list");
        }
        foreach (var entry in entries)
        {
            // One malformed record rejects the whole list, whereas an unacceptable extension below
            // drops just its own entry.
            if (entry is not Dictionary<string, object?> fields || fields.GetValueOrDefault(URL_KEY) is not string url
                || fields.GetValueOrDefault(FORMAT_KEY) is not string format || ToLong(fields.GetValueOrDefault(TIME_STAMP_KEY)) is not { } timeStamp)
            {
                throw new FormatException("an entry is not a (url, timeStamp, format) record");
            }
            // The extension ends up in the path built by ComposeResourcePath, so it is checked
            // again here: "png" passes, "../x" does not.
            if (!IsSafeFormat(format))
            {
                Log.Warning($"Web resource \"{url}\" is dropped from the list: its extension \"{format}\" is not 1 to 8 letters or digits.");
                continue;
            }
            // Assigning through the indexer lets the last of two entries with the same url win,
            // where Add would throw.
            m_cachedResources[url] = new CacheData(url, timeStamp, format);
        }
    }

    /// <summary>
    /// Accepts both integer widths; a missing, fractional or text value gives null, which ReadList
    /// treats as a malformed record.
    /// </summary>
    private static long? ToLong(object? value) => value switch
    {
        int number => number,
        long number => number,
        _ => null,
    };
}
