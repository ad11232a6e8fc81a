namespace Engine.Runtime;

/// <summary>The tags the current world's project declares; objects carry any text as their tag, and this list says which ones the project knows.</summary>
public static class Tags
{
    private static HashSet<string> Names => WorldServices.Current.Tags;

    public static IReadOnlyCollection<string> All => Names;

    /// <summary>Declares a tag; declaring it again changes nothing.</summary>
    public static void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Names.Add(name);
    }

    public static bool Exists(string name) => Names.Contains(name);
}
