using Engine.Runtime;
using Engine.Services;

namespace ZVServer.Server;

/// <summary>
/// Where the backend client talks to. The maker's two environments are the defaults; a base URL
/// override (the app passes a local backend's) replaces both. Only https is accepted, and plain http
/// only for a loopback host, so that signed requests never cross a network in the clear.
/// </summary>
public sealed class ServerSettings
{
    public const string DEFAULT_LIVE_BASE_URL = "https://api.zorvane.example:743/";
    public const string DEFAULT_ACCEPTANCE_BASE_URL = "https://uat-api.zorvane.example:743/";
    public const string DEFAULT_CONTENT_DELIVERY_URL = "https://cdn.zorvane.example/";

    private static readonly PerWorld<ServerSettings> s_current = new(static () => new ServerSettings(), inherit: true);

    /// <summary>The settings that a backend client of the current world made from now on uses; a world starts with those of the world (or start-up) that made it.</summary>
    public static ServerSettings Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }

    public string LiveBaseUrl { get; init; } = DEFAULT_LIVE_BASE_URL;

    /// <summary>The acceptance-test backend, used for UAT and STAGING.</summary>
    public string AcceptanceBaseUrl { get; init; } = DEFAULT_ACCEPTANCE_BASE_URL;

    /// <summary>When set, the base URL of every environment.</summary>
    public string? BaseUrlOverride { get; init; }

    /// <summary>Prefix of image paths in store and cross-promotion data.</summary>
    public string ContentDeliveryUrl { get; init; } = DEFAULT_CONTENT_DELIVERY_URL;

    /// <summary>The base URL for the environment, always ending in "/"; an unacceptable override is logged and ignored.</summary>
    public string BaseUrlFor(Server.ServerEnviromentID environment)
    {
        if (!string.IsNullOrEmpty(BaseUrlOverride))
        {
            if (IsAcceptableBaseUrl(BaseUrlOverride))
            {
                return WithSlash(BaseUrlOverride);
            }
            Log.Warning($"Backend base URL \"{BaseUrlOverride}\" ignored: only https, or http to a loopback address, is accepted.");
        }
        return WithSlash(environment == Server.ServerEnviromentID.LIVE ? LiveBaseUrl : AcceptanceBaseUrl);
    }

    public static bool IsAcceptableBaseUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    private static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}
