namespace Engine.Runtime;

/// <summary>The tags a project declares; objects carry any text as their tag, and this list says which ones the project knows.</summary>
public static class Tags
{
    private static readonly HashSet<string> s_names = [SceneObject.UNTAGGED, "MainCamera"];

    public static IReadOnlyCollection<string> All => s_names;

    /// <summary>Declares a tag; declaring it again changes nothing.</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_names.Add(name);
    }

    public static bool Exists(string name) => s_names.Contains(name);
}
