using System.Text;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Content;

/// <summary>
/// Built-in resources by path, like "Configs/Localisation/Localisation_en": a path names a file
/// under <see cref="RootPath"/> without its extension, so the file may be .json, .txt, .bytes,
/// .png, .wav and so on. Resources registered in memory (by tests, or by code that builds them)
/// come before files. A missing resource answers null. The registrations and the root belong to
/// the current world (<see cref="WorldServices"/>).
/// </summary>
public static class Resources
{
    // Locked while used: loaders read resources off the main thread.
    private static Dictionary<string, byte[]> Registered => WorldServices.Current.Resources;

    /// <summary>The folder "resources" beside the binaries, which the project files copy there.</summary>
    public static string DefaultRootPath => Path.Combine(AppContext.BaseDirectory, "resources");

    public static string RootPath
    {
        get => WorldServices.Current.ResourcesRoot ?? DefaultRootPath;
        set => WorldServices.Current.ResourcesRoot = value;
    }

    public static bool Exists(string path)
    {
        var normal = ResourcePath.Normalise(path);
        return normal is not null && (IsRegistered(normal) || Locate(normal) is not null);
    }

    public static byte[]? LoadBytes(string path)
    {
        var normal = ResourcePath.Normalise(path);
        if (normal is null)
        {
            return null;
        }
        var registered = Registered;
        lock (registered)
        {
            if (registered.TryGetValue(normal, out var bytes))
            {
                return bytes.ToArray();
            }
        }
        var file = Locate(normal);
        if (file is null)
        {
            Log.Debug($"Resource \"{normal}\" not found under {RootPath}.");
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource \"{normal}\" could not be read from {file} ({e.Message}).");
            return null;
        }
    }

    /// <summary>The resource as UTF-8 text (a byte-order mark is dropped), or null.</summary>
    public static string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes is null)
        {
            return null;
        }
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The file that holds a resource, for readers that need a file name (streamed audio); null when none.</summary>
    public static string? FindFile(string path)
    {
        var normal = ResourcePath.Normalise(path);
        return normal is null ? null : Locate(normal);
    }

    /// <summary>Paths of the resources directly inside a folder ("" for the root), in ordinal order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var normalFolder = folder.Length == 0 ? "" : ResourcePath.Normalise(folder);
        if (normalFolder is null)
        {
            return Array.Empty<string>();
        }
        var prefix = normalFolder.Length == 0 ? "" : normalFolder + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var registered = Registered;
        lock (registered)
        {
            foreach (var key in registered.Keys)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0)
                {
                    paths.Add(key);
                }
            }
        }
        var directory = Path.Combine(RootPath, normalFolder);
        if (Directory.Exists(directory))
        {
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                paths.Add(prefix + Path.GetFileNameWithoutExtension(file));
            }
        }
        return paths.ToArray();
    }

    public static void Register(string path, string text) => Register(path, Encoding.UTF8.GetBytes(text));

    public static void Register(string path, byte[] bytes)
    {
        var normal = ResourcePath.Normalise(path) ?? throw new ArgumentException($"Invalid resource path \"{path}\".", nameof(path));
        var registered = Registered;
        lock (registered)
        {
            registered[normal] = bytes.ToArray();
        }
    }

    public static void Unregister(string path)
    {
        var normal = ResourcePath.Normalise(path);
        if (normal is not null)
        {
            var registered = Registered;
            lock (registered)
            {
                registered.Remove(normal);
            }
        }
    }

    /// <summary>Drops every registration and goes back to the default root.</summary>
    public static void Reset()
    {
        var services = WorldServices.Current;
        lock (services.Resources)
        {
            services.Resources.Clear();
        }
        services.ResourcesRoot = null;
    }

    private static bool IsRegistered(string normal)
    {
        var registered = Registered;
        lock (registered)
        {
            return registered.ContainsKey(normal);
        }
    }

    private static string? Locate(string normal)
    {
        var slash = normal.LastIndexOf('/');
        var directory = slash < 0 ? RootPath : Path.Combine(RootPath, normal[..slash]);
        var name = normal[(slash + 1)..];
        if (!Directory.Exists(directory))
        {
            return null;
        }
        var exact = Path.Combine(directory, name);
        if (File.Exists(exact))
        {
            return exact;
        }
        string? found = null;
        foreach (var file in Directory.EnumerateFiles(directory, name + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(file) == name && (found is null || string.CompareOrdinal(file, found) < 0))
            {
                found = file;
            }
        }
        return found;
    }
}
