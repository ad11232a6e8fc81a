using System.Globalization;
using System.Text;
using Engine.Services;
using ZVCore.Utils;

namespace ZVCore.SaveData;

/// <summary>
/// The stored form of a bucket: the compact JSON {"version", "compressed": true, "data": Base64 of
/// the gzip of the table's compact JSON}, or, when that cannot be built, the table's compact JSON
/// itself. Both forms are read back.
/// </summary>
public abstract partial class BucketBase
{
    /// <summary>
    /// Replaces the table with the stored one. A stored value that cannot be read (empty, not a text,
    /// not a bucket) is kept aside (see <see cref="CorruptBucketBackup"/>) and taken off its key; the
    /// bucket is then restored from the previous generation of the preferences when that holds a
    /// readable copy, and starts empty otherwise, so start-up goes on and nothing is lost. The changed
    /// mark is left as it was.
    /// </summary>
    public void LoadFromDisk()
    {
        var key = GetBucketKey();
        var preferences = Platform.Preferences;
        if (preferences.HasKey(key))
        {
            var stored = StoredText(preferences, key, out var problem);
            var table = problem == null ? Decode(stored, out problem) : null;
            if (table != null)
            {
                m_data = table;
            }
            else
            {
                RestoreDamaged(preferences, key, stored, problem!);
            }
        }
        ProcessDataFromDisk();
    }

    /// <summary>The text stored under the key; for a value of another kind, its text and what is wrong.</summary>
    private static string StoredText(IPreferences preferences, string key, out string? problem)
    {
        problem = null;
        var text = preferences.GetString(key, "");
        if (text.Length > 0)
        {
            return text;
        }
        if (preferences.GetString(key, "-") == "-")
        {
            problem = "a number, not a text";
            var number = preferences.GetFloat(key, float.NaN);
            return float.IsNaN(number) ? preferences.GetInt(key).ToString(CultureInfo.InvariantCulture) : number.ToString("R", CultureInfo.InvariantCulture);
        }
        problem = "empty";
        return "";
    }

    private static Dictionary<string, object?>? Decode(string stored, out string? problem)
    {
        var decoded = JsonSerializer.JsonDecode(stored, out var success);
        problem = "not JSON";
        return success ? Unwrap(decoded, out problem) : null;
    }

    private void RestoreDamaged(IPreferences preferences, string key, string stored, string problem)
    {
        var backupKey = CorruptBucketBackup.Keep(key, stored);
        if (preferences is IPreferenceHistory history && history.TryGetEarlierString(key, out var earlier, out var writtenAt)
            && earlier != stored && Decode(earlier, out _) is { } restored)
        {
            m_data = restored;
            preferences.SetString(key, earlier);
            var when = writtenAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
            Log.Error($"Save bucket {key} is unreadable ({problem}); kept the stored text under \"{backupKey}\" and restored the bucket from the save written {when}.");
            return;
        }
        m_data = new Dictionary<string, object?>();
        preferences.DeleteKey(key);
        Log.Error($"Save bucket {key} is unreadable ({problem}); started it empty and kept the stored text under \"{backupKey}\".");
    }

    /// <summary>
    /// Writes the bucket when it holds changes, without flushing the preferences. A bucket larger
    /// than its reader accepts (<see cref="Compression.MAX_DECOMPRESSED_BYTES"/> of JSON) is not
    /// written: the last stored copy stays and the changes stay marked.
    /// </summary>
    public void SaveToDisk()
    {
        if (!m_needsSaveToDisk)
        {
            return;
        }
        var json = JsonSerializer.JsonEncode(m_data, false);
        if (json == null)
        {
            // Only a value outside the JSON model gets here; the last stored text stays and the mark with it.
            Log.Error($"Save bucket {GetBucketKey()} holds a value that cannot be written as JSON; it was not saved.");
            return;
        }
        var size = Encoding.UTF8.GetByteCount(json);
        if (size > Compression.MAX_DECOMPRESSED_BYTES)
        {
            if (!m_saidTooLarge)
            {
                m_saidTooLarge = true;
                Log.Error($"Save bucket {GetBucketKey()} holds {size} bytes, more than the {Compression.MAX_DECOMPRESSED_BYTES} it may hold; it was not saved and its last saved copy stays.");
            }
            return;
        }
        m_saidTooLarge = false;
        var text = JsonSerializer.JsonEncode(Wrapper(json), false) ?? json;
        Platform.Preferences.SetString(GetBucketKey(), text);
        m_needsSaveToDisk = false;
    }

    /// <summary>The stored wrapper of the table; null when the table cannot be written as JSON.</summary>
    public Dictionary<string, object?>? GetCompressedData()
    {
        var json = JsonSerializer.JsonEncode(m_data, false);
        return json == null ? null : Wrapper(json);
    }

    private static Dictionary<string, object?> Wrapper(string json) =>
        new()
        {
            [KEY_VERSION] = Application.GetApplicationVersion(),
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(json),
        };

    /// <summary>
    /// The table a decoded stored value stands for: a wrapper with "compressed" true gives its
    /// unpacked table, any other table is the data itself; null (and what is wrong) otherwise.
    /// </summary>
    internal static Dictionary<string, object?>? Unwrap(object? decoded, out string? problem)
    {
        problem = null;
        if (decoded is not Dictionary<string, object?> table)
        {
            problem = "not a JSON table";
            return null;
        }
        if (!table.TryGetValue(KEY_COMPRESSED, out var compressed))
        {
            return table;
        }
        if (compressed is not true)
        {
            // No bucket holds a key of this name: it is a wrapper, and one that cannot be unpacked.
            problem = "\"compressed\" is not true";
            return null;
        }
        if (!table.TryGetValue(KEY_DATA, out var data) || data is not string packed)
        {
            problem = "\"data\" is not a text";
            return null;
        }
        string json;
        try
        {
            json = Compression.DecompressStringGZip(packed);
        }
        catch (FormatException)
        {
            problem = "\"data\" is not Base64";
            return null;
        }
        catch (GZipTooLargeException e)
        {
            problem = $"\"data\" unpacks to more than {e.MaxBytes} bytes";
            return null;
        }
        catch (InvalidDataException e)
        {
            problem = $"\"data\" is not gzip: {e.Message}";
            return null;
        }
        var inner = JsonSerializer.JsonDecode(json, out var success);
        if (inner is Dictionary<string, object?> innerTable)
        {
            return innerTable;
        }
        problem = success ? "\"data\" does not hold a JSON table" : "\"data\" does not hold JSON";
        return null;
    }
}
