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
    /// Replaces the table with the stored one. A stored text that cannot be read is kept aside
    /// (see <see cref="CorruptBucketBackup"/>) and the bucket starts empty, so start-up goes on and
    /// nothing is lost. The changed mark is left as it was.
    /// </summary>
    public void LoadFromDisk()
    {
        var key = GetBucketKey();
        var stored = Platform.Preferences.GetString(key, "");
        if (stored.Length > 0)
        {
            var decoded = JsonSerializer.JsonDecode(stored, out var success);
            var problem = "not JSON";
            var table = success ? Unwrap(decoded, out problem) : null;
            if (table != null)
            {
                m_data = table;
            }
            else
            {
                var backupKey = CorruptBucketBackup.Keep(key, stored);
                Log.Error($"Save bucket {key} is unreadable ({problem}); started it empty and kept the stored text under \"{backupKey}\".");
                m_data = new Dictionary<string, object?>();
            }
        }
        ProcessDataFromDisk();
    }

    /// <summary>Writes the bucket when it holds changes, without flushing the preferences.</summary>
    public void SaveToDisk()
    {
        if (!m_needsSaveToDisk)
        {
            return;
        }
        var text = JsonSerializer.JsonEncode(GetCompressedData(), false) ?? JsonSerializer.JsonEncode(m_data, false);
        if (text == null)
        {
            // Only a value outside the JSON model gets here; the last stored text stays and the mark with it.
            Log.Error($"Save bucket {GetBucketKey()} holds a value that cannot be written as JSON; it was not saved.");
            return;
        }
        Platform.Preferences.SetString(GetBucketKey(), text);
        m_needsSaveToDisk = false;
    }

    /// <summary>The stored wrapper of the table; null when the table cannot be written as JSON.</summary>
    public Dictionary<string, object?>? GetCompressedData()
    {
        var json = JsonSerializer.JsonEncode(m_data, false);
        if (json == null)
        {
            return null;
        }
        return new Dictionary<string, object?>
        {
            [KEY_VERSION] = Application.GetApplicationVersion(),
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(json),
        };
    }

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
        if (!(table.TryGetValue(KEY_COMPRESSED, out var compressed) && compressed is true))
        {
            return table;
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
