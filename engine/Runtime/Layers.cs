namespace Engine.Runtime;

/// <summary>The 32 object layers and the current world's names for them, shared by rendering masks and physics.</summary>
public static class Layers
{
    public const int COUNT = 32;

    private static string[] Names => WorldServices.Current.LayerNames;

    public static string LayerToName(int layer) => layer is >= 0 and < COUNT ? Names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    public static void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, COUNT);
        Names[layer] = name;
    }

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    internal static string[] CreateDefaults()
    {
        var names = new string[COUNT];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
