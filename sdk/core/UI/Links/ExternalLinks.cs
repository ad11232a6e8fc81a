using Engine.Services;

namespace ZVCore.UI;

/// <summary>
/// Links the SDK's pop-ups open outside the game. Addresses from remote settings open only as
/// https pages; the feedback mail is composed with every user-visible part escaped, so that no
/// text can add headers or recipients to it.
/// </summary>
public static class ExternalLinks
{
    /// <summary>Opens <paramref name="url"/> when it is an absolute https address with a host; anything else is refused with a log line.</summary>
    public static bool OpenHttps(string? url)
    {
        if (!IsHttps(url))
        {
            Log.Warning($"Refused to open \"{url}\": only https pages open from here.");
            return false;
        }
        return Platform.UrlOpener.Open(url!);
    }

    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && !url!.Any(c => char.IsControl(c) || char.IsWhiteSpace(c));

    /// <summary>
    /// "mailto:" + recipient + "?subject=" + subject + "&amp;body=" + body, subject and body escaped
    /// (a space as "%20", never "+"); none when the recipient is not a plain address.
    /// </summary>
    public static string? FeedbackMailLink(string? recipient, string subject, string body)
    {
        if (!IsPlainAddress(recipient))
        {
            Log.Warning($"The feedback recipient \"{recipient}\" is not a plain mail address; no mail is composed.");
            return null;
        }
        return "mailto:" + recipient + "?subject=" + Escape(subject) + "&body=" + Escape(body);
    }

    // Percent-encodes everything but the unreserved characters; a space becomes "%20".
    private static string Escape(string value) => Uri.EscapeDataString(value).Replace("+", "%20", StringComparison.Ordinal);

    private static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }
        var at = address.IndexOf('@');
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1
            && address.All(c => char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '_' or '-' or '+');
    }
}
