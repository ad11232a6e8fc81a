namespace Engine.Services;

/// <summary>
/// Which addresses may leave the application. Only web pages over TLS and mail links: anything
/// else (http, file, javascript, custom schemes) could be turned against the user by a
/// server-supplied link.
/// </summary>
public static class UrlPolicy
{
    public static readonly IReadOnlyList<string> ALLOWED_SCHEMES = new[] { "https", "mailto" };

    /// <summary>Checks the address, logging the reason when it is refused.</summary>
    public static bool Check(string? url)
    {
        var reason = Refusal(url);
        if (reason is null)
        {
            return true;
        }
        Log.Warning($"Refused to open \"{url}\": {reason}.");
        return false;
    }

    private static string? Refusal(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return "the address is empty";
        }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return "the address holds blanks or control characters";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "the address is not absolute";
        }
        if (!ALLOWED_SCHEMES.Contains(uri.Scheme))
        {
            return $"the scheme \"{uri.Scheme}\" is not allowed (only {string.Join(", ", ALLOWED_SCHEMES)})";
        }
        if (uri.Scheme == "https" && string.IsNullOrEmpty(uri.Host))
        {
            return "the address has no host";
        }
        return null;
    }
}
