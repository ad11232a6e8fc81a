namespace HTTP;

/// <summary>Header values by name; names are kept lower-cased and trimmed, values trimmed.</summary>
public sealed class HeaderMap
{
    private readonly Dictionary<string, List<string>> m_values = new(StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, List<string>>> Entries => m_values;

    public void AddHeader(string name, string value) => GetHeaders(name).Add(value.Trim());

    public void SetHeader(string name, string value)
    {
        var values = GetHeaders(name);
        values.Clear();
        values.Add(value.Trim());
    }

    /// <summary>The first value of the name, or the empty string.</summary>
    public string GetHeader(string name) =>
        m_values.TryGetValue(Normalise(name), out var values) && values.Count > 0 ? values[0] : "";

    /// <summary>One "name: value" text per value, in map and list order.</summary>
    public List<string> GetHeaders()
    {
        var lines = new List<string>();
        foreach ((var name, var values) in m_values)
        {
            foreach (var value in values)
            {
                lines.Add(name + ": " + value);
            }
        }
        return lines;
    }

    /// <summary>The name's list, made empty and stored when absent.</summary>
    public List<string> GetHeaders(string name)
    {
        var key = Normalise(name);
        if (!m_values.TryGetValue(key, out var values))
        {
            values = new List<string>();
            m_values[key] = values;
        }
        return values;
    }

    private static string Normalise(string name) => name.Trim().ToLowerInvariant();
}
