using Microsoft.AspNetCore.Http;

namespace Backend.Promotion;

/// <summary>
/// The creative files under "content/" of the data folder (seeded from the shipped ones), served
/// by GET "/content/PATH". Only plain names below that folder are served: no "..", no rooted or
/// hidden parts.
/// </summary>
internal sealed class ContentFiles
{
    public const string PREFIX = "content/";

    private readonly string m_root;

    public ContentFiles(string dataDir)
    {
        m_root = Path.GetFullPath(Path.Combine(dataDir, "content"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data", "content");
        if (!Directory.Exists(m_root) && Directory.Exists(shipped))
        {
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(m_root, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }

    public static bool IsContentPath(string path) => path.StartsWith(PREFIX, StringComparison.Ordinal);

    /// <summary>The file for a request path, or none when it names nothing servable.</summary>
    public string? Resolve(string path)
    {
        var relative = path[PREFIX.Length..];
        var parts = relative.Split('/');
        if (parts.Length == 0 || parts.Any(part => part.Length == 0 || part.StartsWith('.') || part.Contains('\\') || part.Contains(':')))
            return null;
        var full = Path.GetFullPath(Path.Combine(m_root, Path.Combine(parts)));
        return full.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    public async Task<int> ServeAsync(HttpContext context, string path)
    {
        if (context.Request.Method != HttpMethods.Get || Resolve(path) is not { } file)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return StatusCodes.Status404NotFound;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = ContentType(file);
        await context.Response.SendFileAsync(file);
        return StatusCodes.Status200OK;
    }

    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".html" => "text/html",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp4" => "video/mp4",
        _ => "application/octet-stream",
    };
}
