using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Services;
using ZVCore.Utils;

namespace ZVLocalisation.Localisation;

/// <summary>
/// Loads language files from the resources "Configs/Localisation/Localisation_&lt;id&gt;" on demand and
/// answers texts of the current language by dotted keys. A language id that has no file falls back
/// to its base language (the part before the first "_"), then to English.
/// </summary>
public sealed partial class LocalisationManager
{
    public const string FALLBACK_TEXT = "-KEY NOT FOUND-";
    public const string DEFAULT_LANGUAGE_ID = "en";
    public const string BASEFILENAME = "Localisation_";
    public const string FILEEXTENSION = ".txt";
    public const string FILEFOLDER = "Configs/Localisation";

    private const string PARSE_ERROR = "The text file is not in JSON format, ";

    private string? m_currentLanguageID = DEFAULT_LANGUAGE_ID;
    private readonly Dictionary<string, LocalisedLanguage> m_languages = new(StringComparer.Ordinal);
    private LocalisedLanguage? m_currentLanguage;

    public string? CurrentLanguageID => m_currentLanguageID;

    public LocalisedLanguage? CurrentLanguage => m_currentLanguage;

    public void Initialize() => m_currentLanguageID = DEFAULT_LANGUAGE_ID;

    public void SetCurrentLanguage(string? languageID) => SetLanguage(languageID);

    /// <summary>Makes the language current: its own file, else its base language's, else English.</summary>
    public void SetLanguage(string? languageID)
    {
        var id = languageID ?? "";
        m_currentLanguageID = null;
        if (IsReadableOrLoaded(id))
        {
            m_currentLanguageID = id;
        }
        else
        {
            var separator = id.IndexOf('_');
            if (separator > 0 && IsReadableOrLoaded(id[..separator]))
            {
                m_currentLanguageID = id[..separator];
            }
        }
        if (m_currentLanguageID is null)
        {
            m_currentLanguageID = DEFAULT_LANGUAGE_ID;
            if (!m_languages.ContainsKey(DEFAULT_LANGUAGE_ID))
            {
                ReadLanguageFile(DEFAULT_LANGUAGE_ID);
            }
        }
        if (m_languages.TryGetValue(m_currentLanguageID, out var language))
        {
            m_currentLanguage = language;
        }
    }

    public bool DoLanguageExist(string languageID) => m_languages.ContainsKey(languageID);

    /// <summary>
    /// Reads and registers a language file. False when there is no file, when it has no locale, or
    /// when a language of its locale with the same or a higher version is loaded already.
    /// </summary>
    public bool ReadLanguageFile(string languageId)
    {
        var fileName = BASEFILENAME + languageId + FILEEXTENSION;
        var path = FILEFOLDER + "/" + fileName[..^FILEEXTENSION.Length];
        var text = Resources.LoadText(path);
        if (text is null)
        {
            return false;
        }

        string? locale = null;
        var version = 0;
        var walked = new LocalisedLanguage("", 0);
        try
        {
            if (JsonSerializer.JsonDecode(text, out var decoded) is not Dictionary<string, object?> file || !decoded)
            {
                throw new FormatException($"\"{path}\" does not hold one JSON object");
            }
            file.TryGetValue("text", out var texts);
            version = ReadVersion(file);
            locale = file.TryGetValue("locale", out var value) ? value as string : null;
            if (locale is null)
            {
                throw new FormatException($"\"{path}\" names no \"locale\"");
            }
            walked = new LocalisedLanguage(locale, version);
            if (texts is not Dictionary<string, object?> section)
            {
                throw new FormatException($"\"{path}\" has no \"text\" object");
            }
            Walk(section, "", walked.Strings, walked.Arrays);
        }
        catch (FormatException e)
        {
            Log.Error(PARSE_ERROR + e.Message);
            if (locale is null)
            {
                return false;
            }
        }

        if (locale != languageId)
        {
            Log.Warning($"Language file \"{path}\" names the locale \"{locale}\"; it is registered under that.");
        }
        if (m_languages.TryGetValue(locale, out var loaded))
        {
            if (loaded.Version >= version)
            {
                return false;
            }
            m_languages.Remove(locale);
        }
        m_languages[locale] = walked;
        return true;
    }

    /// <summary>The text under a dotted key; <see cref="FALLBACK_TEXT"/> when any part is missing or of the wrong kind.</summary>
    public string GetString(string? key)
    {
        if (m_currentLanguage is null || key is null)
        {
            return FALLBACK_TEXT;
        }
        var section = m_currentLanguage.Strings;
        var parts = key.Split('.');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (!section.TryGetValue(parts[i], out var next) || next is not Dictionary<string, object> inner)
            {
                return FALLBACK_TEXT;
            }
            section = inner;
        }
        return section.TryGetValue(parts[^1], out var last) && last is string text ? text : FALLBACK_TEXT;
    }

    /// <summary>Whether the current language's top level holds a text or a section of this name (not split at dots).</summary>
    public bool ContainsKey(string key) => m_currentLanguage is not null && m_currentLanguage.Strings.ContainsKey(key);

    public List<string> GetArray(string key) =>
        m_currentLanguage is not null && m_currentLanguage.Arrays.TryGetValue(key, out var list) ? list : new List<string>();

    public int GetArrayCount(string key) =>
        m_currentLanguage is not null && m_currentLanguage.Arrays.TryGetValue(key, out var list) ? list.Count : 0;

    /// <summary>The list's entry; <see cref="FALLBACK_TEXT"/> without the list. An index outside the list is the caller's error.</summary>
    public string GetArrayEntry(string key, int index)
    {
        if (m_currentLanguage is null || !m_currentLanguage.Arrays.TryGetValue(key, out var list))
        {
            return FALLBACK_TEXT;
        }
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, list.Count);
        return list[index];
    }

    public string GetArrayRandomEntry(string key)
    {
        var count = GetArrayCount(key);
        return count <= 0 ? FALLBACK_TEXT : GetArrayEntry(key, RandomSource.Shared.Range(0, count));
    }

    /// <summary>The current language's version; there must be a current language.</summary>
    public int GetCurrentVersion() =>
        m_currentLanguage?.Version ?? throw new InvalidOperationException("No language is loaded.");

    /// <summary>Editing tool: writes a language file's text under "Configs/Localisation" of the working folder.</summary>
    public static void SaveLanguageToFile(string language, string languageID) => SaveLanguageStringToFile(language, languageID);

    public static void SaveLanguageStringToFile(string language, string languageID)
    {
        // The id becomes part of a file name: only a plain locale form may leave this folder's name.
        if (!LanguageIdPattern().IsMatch(languageID))
        {
            throw new ArgumentException($"\"{languageID}\" is not a language id.", nameof(languageID));
        }
        Directory.CreateDirectory(FILEFOLDER);
        File.WriteAllText(FILEFOLDER + "/" + BASEFILENAME + languageID, language);
    }

    private bool IsReadableOrLoaded(string id) => ReadLanguageFile(id) || m_languages.ContainsKey(id);

    private static int ReadVersion(Dictionary<string, object?> file)
    {
        if (!file.TryGetValue("version", out var value) || value is null)
        {
            return 0;
        }
        return value switch
        {
            int number => number,
            long number when number is >= int.MinValue and <= int.MaxValue => (int)number,
            _ => throw new FormatException($"\"version\" is not a 32-bit integer: {value}"),
        };
    }

    /// <summary>Fills one section's table; text lists go to the language's list table under their full path.</summary>
    private static void Walk(Dictionary<string, object?> source, string path, Dictionary<string, object> section, Dictionary<string, List<string>> arrays)
    {
        foreach ((var name, var value) in source)
        {
            var fullPath = path.Length == 0 ? name : path + "." + name;
            switch (value)
            {
                case string text:
                    section[name] = text;
                    break;
                case System.Collections.IList entries:
                    arrays[fullPath] = ReadList(entries, fullPath);
                    break;
                case Dictionary<string, object?> nested:
                    var table = new Dictionary<string, object>(StringComparer.Ordinal);
                    section[name] = table;
                    Walk(nested, fullPath, table, arrays);
                    break;
                default:
                    throw new FormatException($"\"{fullPath}\" is neither a text, a list of texts nor a section");
            }
        }
    }

    private static List<string> ReadList(System.Collections.IList entries, string fullPath)
    {
        var list = new List<string>(entries.Count);
        foreach (var entry in entries)
        {
            list.Add(entry as string ?? throw new FormatException($"the list \"{fullPath}\" holds a value that is not a text"));
        }
        return list;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,32}\z")]
    private static partial Regex LanguageIdPattern();
}
