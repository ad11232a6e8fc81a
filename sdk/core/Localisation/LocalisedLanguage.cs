namespace ZVLocalisation.Localisation;

/// <summary>
/// One loaded language: its texts as nested tables (a member name maps to a text or to a further
/// table, as in the file's "text" object), its text lists by full dotted path, its version and locale.
/// </summary>
public sealed class LocalisedLanguage
{
    private readonly Dictionary<string, object> m_strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_arrays = new(StringComparer.Ordinal);
    private int m_version;
    private string m_id;

    public LocalisedLanguage(string id, int version)
    {
        m_id = id;
        m_version = version;
    }

    /// <summary>Member name to a text (<see cref="string"/>) or a section (a table of the same kind).</summary>
    public Dictionary<string, object> Strings => m_strings;

    public int Version => m_version;

    public string ID => m_id;

    public Dictionary<string, List<string>> Arrays => m_arrays;
}
