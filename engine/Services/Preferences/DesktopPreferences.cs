using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Preferences in one JSON file, read on first use and written whole on <see cref="PreferenceStore.Save"/>.
/// Each write goes to a new file beside the current one, is read back, and only then replaces the
/// current file, which becomes the previous generation ("preferences.json.previous"). A current file
/// that cannot be read is moved aside (kept for inspection) and the previous generation is loaded in
/// its place; an entry that cannot be read is taken from the previous generation when it is whole
/// there. Readers of the values can ask for the previous generation's text too (<see cref="IPreferenceHistory"/>).
/// </summary>
/// <remarks>
/// Layout: {"format": 1, "entries": {"key": {"int": 5}, "other": {"float": 0.5}, "name": {"string": "x"}}};
/// the kind is kept so that an int and a float of the same value stay distinct. Non-finite floats
/// are written as the strings "NaN", "Infinity" and "-Infinity". A file over <see cref="MAX_FILE_BYTES"/>
/// is neither read nor written, and a text over <see cref="PreferenceStore.MAX_STRING_LENGTH"/> is not read.
/// </remarks>
public sealed partial class DesktopPreferences : PreferenceStore, IPreferenceHistory
{
    public const string FILE_NAME = "preferences.json";
    public const int FORMAT = 1;

    /// <summary>The largest preferences file read or written: 128 MiB.</summary>
    public const long MAX_FILE_BYTES = 128L * 1024 * 1024;

    private const string INT = "int";
    private const string FLOAT = "float";
    private const string STRING = "string";

    private bool m_writeFailing;
    private Generation? m_previous;

    // Whether the file now at FilePath was read whole or written by this store: only such a file may become the previous generation.
    private bool m_currentIsGood;

    public DesktopPreferences(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>The generation the current file replaced.</summary>
    public string PreviousPath => FilePath + ".previous";

    internal string TemporaryPath => FilePath + ".new";

    /// <summary>Opens the new file for writing; replaced by tests to make a write fail.</summary>
    internal Func<string, Stream> OpenTemporaryFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public static DesktopPreferences InFolder(IFolders folders) =>
        new(Path.Combine(folders.PersistentDataPath, FILE_NAME));

    public bool TryGetEarlierString(string key, out string value, out DateTimeOffset writtenAt)
    {
        var previous = Previous();
        writtenAt = previous.WrittenAt;
        if (previous.Values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.String)
        {
            value = stored.String!;
            return true;
        }
        value = "";
        return false;
    }

    private protected override void Load(Dictionary<string, PreferenceValue> into)
    {
        var current = Generation.Read(FilePath);
        switch (current.Problem)
        {
            case null:
                foreach ((var key, var value) in current.Values)
                {
                    into[key] = value;
                }
                m_currentIsGood = true;
                RestoreDroppedEntries(current.Dropped, into);
                return;
            case Generation.ABSENT:
                // Only a deliberate deletion leaves no current file: a write never goes without one.
                return;
        }
        var previous = Previous();
        var restored = previous.Problem is null
            ? $"restored the last good generation, written {Stamp(previous.WrittenAt)} ({previous.Values.Count} entries)"
            : "started with empty preferences, as there is no earlier generation to restore";
        if (previous.Problem is null)
        {
            foreach ((var key, var value) in previous.Values)
            {
                into[key] = value;
            }
        }
        var aside = MoveAside(out var whyNot);
        var kept = aside != null ? $"moved it to {aside}" : $"it could not be moved aside ({whyNot})";
        Log.Error($"Preferences file {FilePath} is damaged ({current.Problem}); {kept} and {restored}.");
    }

    /// <summary>Each entry the current file could not give is taken from the previous generation when it is there; one line each.</summary>
    private void RestoreDroppedEntries(IReadOnlyList<(string Key, string Problem)> dropped, Dictionary<string, PreferenceValue> into)
    {
        foreach ((var key, var problem) in dropped)
        {
            var previous = Previous();
            if (previous.Values.TryGetValue(key, out var earlier))
            {
                into[key] = earlier;
                Log.Error($"Preferences file {FilePath}: entry \"{key}\" is unreadable ({problem}); restored it from the generation written {Stamp(previous.WrittenAt)}.");
            }
            else
            {
                Log.Warning($"Preferences file {FilePath}: entry \"{key}\" is unreadable ({problem}) and was dropped.");
            }
        }
    }

    private Generation Previous() => m_previous ??= Generation.Read(PreviousPath);

    private static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    private protected override bool Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = OpenTemporaryFile(TemporaryPath))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteDocument(writer, values);
                }
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            // Only a file that reads back as what was written may replace the current one.
            var written = Generation.Read(TemporaryPath);
            if (written.Problem != null || !Matches(written.Values, values) || written.Dropped.Count > 0)
            {
                throw new IOException($"the new file does not read back as written ({written.Problem ?? "values differ"})");
            }
            // A copy, not a move, so that there is a current file at every moment, whenever the process dies.
            if (m_currentIsGood && File.Exists(FilePath))
            {
                File.Copy(FilePath, PreviousPath + ".new", overwrite: true);
                File.Move(PreviousPath + ".new", PreviousPath, overwrite: true);
                m_previous = null;
            }
            File.Move(TemporaryPath, FilePath, overwrite: true);
            m_currentIsGood = true;
            if (m_writeFailing)
            {
                m_writeFailing = false;
                Log.Info($"Preferences are written to {FilePath} again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // Said once while the writes keep failing: they are tried again at every save.
            if (!m_writeFailing)
            {
                m_writeFailing = true;
                Log.Error($"Preferences could not be written to {FilePath} ({e.Message}); the previous file is kept.");
            }
            TryDelete(TemporaryPath);
            return false;
        }
    }

    private static bool Matches(IReadOnlyDictionary<string, PreferenceValue> read, IReadOnlyDictionary<string, PreferenceValue> written)
    {
        if (read.Count != written.Count)
        {
            return false;
        }
        foreach ((var key, var value) in written)
        {
            var expected = value.Kind == PreferenceKind.String ? PreferenceValue.Of(WellFormed(value.String!)) : value;
            if (!read.TryGetValue(WellFormed(key), out var back) || back != expected)
            {
                return false;
            }
        }
        return true;
    }

    private static void WriteDocument(Utf8JsonWriter writer, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("format", FORMAT);
        writer.WriteStartObject("entries");
        foreach ((var key, var value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(WellFormed(key));
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(INT, value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(FLOAT, value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(FLOAT, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(STRING, WellFormed(value.String!));
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    // The JSON writer refuses unpaired surrogates; writing them as U+FFFD keeps the rest of the text.
    internal static string WellFormed(string text) =>
        text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? text : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    internal static PreferenceValue? ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        using var members = entry.EnumerateObject();
        if (!members.MoveNext())
        {
            return null;
        }
        var member = members.Current;
        if (members.MoveNext())
        {
            return null;
        }
        var v = member.Value;
        return member.Name switch
        {
            INT when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => PreferenceValue.Of(i),
            FLOAT when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) => PreferenceValue.Of(f),
            FLOAT when v.ValueKind == JsonValueKind.String && IsNonFinite(v.GetString(), out var f) => PreferenceValue.Of(f),
            STRING when v.ValueKind == JsonValueKind.String => PreferenceValue.Of(v.GetString()!),
            _ => null,
        };
    }

    internal static bool IsNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    /// <summary>Moves the current file aside under a stamped name; null (and why) when it could not be moved.</summary>
    private string? MoveAside(out string whyNot)
    {
        whyNot = "";
        var stamp = Platform.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyNot = e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Could not remove {path} ({e.Message}).");
        }
    }
}
