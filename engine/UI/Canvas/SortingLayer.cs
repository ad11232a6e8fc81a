using Engine.Runtime;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// The named sorting layers canvases draw in, lowest first: "Default", then whatever the SDK and the
/// game add at start-up, kept per world. Within a layer, a canvas's sorting order decides.
/// </summary>
public static class SortingLayer
{
    public const string DEFAULT = "Default";

    private static List<string> Current => WorldServices.Current.SortingLayers;

    public static IReadOnlyList<string> Names => WorldServices.Current.SortingLayers;

    /// <summary>The layer's place in the drawing order; an unknown name counts as "Default" (logged once).</summary>
    public static int ValueOf(string name)
    {
        var index = Current.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }
        if (WorldServices.Current.UnknownSortingLayersLogged.Add(name))
        {
            Log.Warning($"Sorting layer \"{name}\" is not defined; drawing it as \"{DEFAULT}\".");
        }
        return 0;
    }

    public static bool Exists(string name) => Current.Contains(name);

    /// <summary>Appends a layer above the existing ones (nothing when it exists).</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Current.Contains(name))
        {
            Current.Add(name);
        }
    }
}
