using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

public partial class Server
{
    /// <summary>Base URL + endpoint, then "/" + object and "/" + action where given.</summary>
    public string CreateAuthURLPrefix(string? endpoint, string? serverObject, string? action) =>
        m_baseURI + CreateRoute(endpoint, serverObject, action);

    /// <summary>Endpoint, then "/" + object and "/" + action where given: the URL below the base URL.</summary>
    public static string CreateRoute(string? endpoint, string? serverObject, string? action)
    {
        var route = endpoint ?? "";
        if (!string.IsNullOrEmpty(serverObject))
        {
            route += "/" + serverObject;
        }
        if (!string.IsNullOrEmpty(action))
        {
            route += "/" + action;
        }
        return route;
    }

    /// <summary>
    /// The signed payload, in the order the backend reads it. The request data is signed for the item's
    /// URL; a signature made for another URL (before an environment change) is made again, so that the
    /// backend can check it against the data it receives.
    /// </summary>
    /// <returns>The payload, or null when the request data cannot be written as JSON.</returns>
    public Dictionary<string, object?>? CreateAuthPayload(Request request, string uri)
    {
        var signedForThisUri = request.requestData.uri == uri;
        request.requestData.uri = uri;
        var requestData = request.requestData.GetJson();
        if (requestData == null)
        {
            return null;
        }
        var payload = new Dictionary<string, object?>
        {
            ["install_id"] = m_authDetails.authInstallId,
            ["game_id"] = GAME_ID,
            ["game_edition_id"] = m_authDetails.authGameEditionId,
            ["game_edition_version"] = ZVCore.Utils.Application.GetApplicationVersion(),
            ["auth_resource_variant"] = m_authDetails.authResourceVariant,
            ["utc_offset"] = request.utcOffset,
            ["request_data"] = requestData,
        };
        // A request that names no player is never signed: the key would be another player's.
        if (string.IsNullOrEmpty(m_authDetails.authPlayerId))
        {
            return payload;
        }
        if (!string.IsNullOrEmpty(request.requestHash) && signedForThisUri)
        {
            payload["request_data_hash"] = request.requestHash;
        }
        else if (!string.IsNullOrEmpty(m_authDetails.authCreationKey))
        {
            request.requestHash = Crypto.GetHMAC(m_authDetails.authCreationKey, requestData);
            payload["request_data_hash"] = request.requestHash;
        }
        payload["auth_player_id"] = m_authDetails.authPlayerId;
        return payload;
    }

    public static string SerializePayload(Dictionary<string, object?> payload) => QueryString.Serialize(payload);

    /// <summary>Puts one item on the wire; its answer is read by <see cref="ProcessResponseRecieved"/>.</summary>
    public void AuthRequest(QueueItem item)
    {
        var request = item.request;
        var isGet = request.method == "GET";
        var url = item.uri;
        Dictionary<string, object?>? payload = null;
        if (IsOstrelRequest(request))
        {
            item.uri = CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action);
            payload = CreateAuthPayload(request, item.uri);
            if (payload == null)
            {
                QueueItemError(item, ErrorMap(INVALID_ARGUMENTS, "Request arguments cannot be written as JSON"));
                return;
            }
            foreach ((var key, var value) in request.unAuthPayload ?? [])
            {
                payload[key] = value;
            }
            url = isGet ? item.uri + "?" + SerializePayload(payload)
                : string.IsNullOrEmpty(m_authDetails.authPlayerId) ? item.uri
                : item.uri + "?auth_player_id=" + QueryString.Escape(m_authDetails.authPlayerId);
        }

        var method = request.doHeadRequest ? "HEAD" : request.method;
        HTTP.Request transport;
        if (isGet)
        {
            transport = new HTTP.Request(method, url);
        }
        else if (string.IsNullOrEmpty(request.requestData.argsString))
        {
            var body = JSON.JsonEncode(payload);
            if (body == null)
            {
                QueueItemError(item, ErrorMap(INVALID_ARGUMENTS, "Request payload cannot be written as JSON"));
                return;
            }
            transport = new HTTP.Request(method, url, body);
        }
        else
        {
            transport = new HTTP.Request(method, url, request.requestData.argsString);
        }

        item.status = QueueStatus.IN_PROGRESS;
        m_keysInFlight.Add(item.cacheKey);
        StartResponseTimeout(item);
        Log.Debug($"Backend request {method} {item.uri}.");
        transport.Send(sent => CoroutineHelper.Instance!.Run(ProcessResponseRecieved(sent, item)));
    }
}
