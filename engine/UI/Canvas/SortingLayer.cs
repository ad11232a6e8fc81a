using Engine.Services;

namespace Engine.UI;

/// <summary>
/// The named sorting layers canvases draw in, lowest first: "Default", then whatever the SDK and the
/// game add at start-up. Within a layer, a canvas's sorting order decides.
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";

    private static readonly List<string> s_names = [DEFAULT];

    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The layer's place in the drawing order; an unknown name counts as "Default" (logged once).</summary>
    public static int ValueOf(string name)
    {
        var index = s_names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }
        if (s_warned.Add(name))
        {
            Log.Warning($"Sorting layer \"{name}\" is not defined; drawing it as \"{DEFAULT}\".");
        }
        return 0;
    }

    public static bool Exists(string name) => s_names.Contains(name);

    /// <summary>Appends a layer above the existing ones (nothing when it exists).</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!s_names.Contains(name))
        {
            s_names.Add(name);
        }
    }
}
