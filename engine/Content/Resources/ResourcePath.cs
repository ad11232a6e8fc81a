using Engine.Services;

namespace Engine.Content;

/// <summary>
/// Checks resource paths. Parts of a path can come from outside (a language id, a recording's name),
/// so a path that could leave the resources folder is refused rather than resolved.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The path with "/" separators, or null (logged) when it is empty, rooted or climbs out.</summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("Refused an empty resource path.");
            return null;
        }
        if (path.Contains('\\') || path.Contains('\0') || path.StartsWith('/') || Path.IsPathRooted(path))
        {
            Log.Warning($"Refused resource path \"{path}\": only relative paths with \"/\" are allowed.");
            return null;
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                Log.Warning($"Refused resource path \"{path}\": empty, \".\" or \"..\" parts are not allowed.");
                return null;
            }
        }
        return path;
    }
}
