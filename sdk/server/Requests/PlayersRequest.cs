/*
 * Builds the requests that create, fetch, update and sign in players, and hands them to a queue.
 * Creation and fetch use the ServerClient they are given, while the others go through
 * ServerRequestRoute. Creation and sign-in carry their identity data in unAuthPayload; the rest
 * put theirs in the request arguments through the options' UpdateArgs. A creation's success
 * callback is wrapped in NewUserCreatedInterupt, so the callback installed by the backend client
 * runs ahead of the caller's.
 */
using Engine.Runtime;
using ZVServer.Server;
using ServerClient = ZVServer.Server.Server;

namespace ZVServer.Requests;

/// <summary>Request functions of the "users" endpoint.</summary>
public static partial class PlayersRequest
{
    public const string ENDPOINT = "users";

    /// <summary>
    /// Holds the callback in a small object per world, so that setting it in one world leaves the
    /// others' callbacks alone.
    /// </summary>
    private static readonly PerWorld<NewUserCreated> s_newUserCreated = new(static () => new NewUserCreated());

    /// <summary>Runs first on a successful player creation, before the caller's callback: the backend client saves the new identity there.</summary>
    /// <remarks>Each world has its own, installed by its backend client.</remarks>
    public static Action<ResponseObjectHandler>? s_newUserCreatedServerCallback
    {
        get => s_newUserCreated.Value.Callback;
        set => s_newUserCreated.Value.Callback = value;
    }

    /// <summary>Wraps a player creation's success callback so that the identity is saved before the caller hears.</summary>
    public sealed class NewUserCreatedInterupt
    {
        public readonly Action<ResponseObjectHandler?>? m_successCallback;

        public NewUserCreatedInterupt(Action<ResponseObjectHandler?>? successCallback)
        {
            m_successCallback = successCallback;
        }

        /// <summary>
        /// The order matters: the caller may at once send requests that need the new identity, so
        /// it must be saved by then. The server callback is looked up when the answer arrives, so
        /// one installed after queueing still runs. A null handler skips it but still reaches the
        /// caller.
        /// </summary>
        public void Success(ResponseObjectHandler? handler)
        {
            if (handler != null)
            {
                s_newUserCreatedServerCallback?.Invoke(handler);
            }
            m_successCallback?.Invoke(handler);
        }
    }

    public static void SetNewUserCreatedServerCallback(Action<ResponseObjectHandler>? callback) => s_newUserCreatedServerCallback = callback;

    private sealed class NewUserCreated
    {
        public Action<ResponseObjectHandler>? Callback { get; set; }
    }

    /// <summary>POST "users": creates the player; sent although no player id exists.</summary>
    public static string CreateUser(
        ServerClient server,
        string? locale,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache,
        Dictionary<string, object?>? abGroups)
    {
        // forceDoRequest lets the request out while there is no player id yet.
        var request = new Request { method = "POST", endpoint = ENDPOINT, forceDoRequest = true };
        // The locale key is present even when its value is null, whereas the test groups are left
        // out when null.
        request.unAuthPayload = new Dictionary<string, object?> { ["locale"] = locale };
        if (abGroups != null)
        {
            request.unAuthPayload["client_ab_groups"] = abGroups;
        }
        request.unAuthPayload["vendor_id"] = ServerModuleLinks.GetVendorId();
        var interrupt = new NewUserCreatedInterupt(success);
        // Only the success path is wrapped; error and cache go to the caller directly.
        return server.QueueRequest(request, "", error, interrupt.Success, cache, 0, -1);
    }

    /// <summary>GET "users/{id}": fetches players; exempt from the backend's freeze.</summary>
    public static string GetUsers(
        ServerClient server,
        string playerID,
        UsersOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache)
    {
        var request = new Request { method = "GET", endpoint = ENDPOINT, uriObject = playerID, ignoreFrozenRequestsFlag = true, cacheToDisk = false };
        // Fills the arguments of a request made for this call; reusing a filled one would throw,
        // because UpdateArgs adds keys and does not overwrite them.
        options.UpdateArgs(request.requestData.args);
        return server.QueueRequest(request, options.requestGroupId, error, success, cache, options.cacheTimeOut, -1);
    }

    /// <summary>PUT "users/{id}": changes the player's fields.</summary>
    public static string UpdateUser(
        string playerID,
        UpdateOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache)
    {
        // The player id forms the path, so it must be known before the call; the options carry
        // only the changed fields and the common ones.
        var request = new Request { method = "PUT", endpoint = ENDPOINT, uriObject = playerID, cacheToDisk = false };
        options.UpdateArgs(request.requestData.args);
        return ServerRequestRoute.AddRequest(request, options.requestGroupId, error, success, cache, options.cacheTimeOut, -1);
    }

    /// <summary>PUT "users/{id}" with the acquisition record.</summary>
    public static string UpdatePlayerAcquisitionData(
        UpdatePlayerAcquisitionDataOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success)
    {
        var request = new Request { method = "PUT", endpoint = ENDPOINT, uriObject = options.m_playerID };
        options.UpdateArgs(request.requestData.args);
        // The options' cacheTimeOut is not used here: 0 is passed, with no cache callback.
        return ServerRequestRoute.AddRequest(request, options.requestGroupId, error, success, null, 0, -1);
    }

    /// <summary>POST "users/facebook-authenticate": signs the player in with a social-network identity.</summary>
    public static string FacebookaAuthenticate(
        FBAuthOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache)
    {
        // The identity fields travel in the payload, while UpdateArgs below adds just the common
        // options, since FBAuthOptions does not override it. The success callback is not wrapped,
        // so the new-user callback does not run for a sign-in.
        var request = new Request { method = "POST", endpoint = ENDPOINT, action = "facebook-authenticate", unAuthPayload = options.GeneratePayload() };
        options.UpdateArgs(request.requestData.args);
        return ServerRequestRoute.AddRequest(request, options.requestGroupId, error, success, cache, 0, -1);
    }
}
