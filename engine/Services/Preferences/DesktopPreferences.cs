using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Preferences in one JSON file, read on first use and written whole on <see cref="PreferenceStore.Save"/>:
/// first to a temporary file beside it, which is then renamed over the old one, so that a write
/// cut short leaves the previous file as it was. A file that cannot be read as preferences is
/// moved aside (kept for inspection) and the game starts with empty preferences.
/// </summary>
/// <remarks>
/// Layout: {"format": 1, "entries": {"key": {"int": 5}, "other": {"float": 0.5}, "name": {"string": "x"}}};
/// the kind is kept so that an int and a float of the same value stay distinct. Non-finite floats
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class DesktopPreferences : PreferenceStore
{
    public const string FILE_NAME = "preferences.json";
    public const int FORMAT = 1;

    private const string INT = "int";
    private const string FLOAT = "float";
    private const string STRING = "string";

    private bool m_writeFailing;

    public DesktopPreferences(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    internal string TemporaryPath => FilePath + ".tmp";

    /// <summary>Opens the temporary file for writing; replaced by tests to make a write fail.</summary>
    internal Func<string, Stream> OpenTemporaryFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public static DesktopPreferences InFolder(IFolders folders) =>
        new(Path.Combine(folders.PersistentDataPath, FILE_NAME));

    private protected override void Load(Dictionary<string, PreferenceValue> into)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} could not be read ({e.Message}); starting with empty preferences.");
            return;
        }
        var problem = Parse(bytes, into);
        if (problem is not null)
        {
            into.Clear();
            MoveAside(problem);
        }
    }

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
            File.Move(TemporaryPath, FilePath, overwrite: true);
            if (m_writeFailing)
            {
                m_writeFailing = false;
                Log.Info($"Preferences are written to {FilePath} again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
    private static string WellFormed(string text) =>
        text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? text : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    /// <summary>Reads the file into the table; answers what is wrong when it is not a preferences file.</summary>
    private string? Parse(byte[] bytes, Dictionary<string, PreferenceValue> into)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries)
                || entries.ValueKind != JsonValueKind.Object)
            {
                return "no \"entries\" object";
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (ReadEntry(entry.Value) is { } value)
                {
                    into[entry.Name] = value;
                }
                else
                {
                    Log.Warning($"Preferences file {FilePath}: entry \"{entry.Name}\" is unreadable and was dropped.");
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static PreferenceValue? ReadEntry(JsonElement entry)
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

    private static bool IsNonFinite(string? text, out float value)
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

    private void MoveAside(string problem)
    {
        var stamp = Platform.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Preferences file {FilePath} is corrupt ({problem}); moved it to {aside} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} is corrupt ({problem}) and could not be moved aside ({e.Message}); started with empty preferences.");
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
