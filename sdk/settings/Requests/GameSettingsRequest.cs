using ZVServer.Server;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace ZVServer.Requests;

public static class GameSettingsRequest
{
    public const string ENDPOINT = "games-settings";

    /// <summary>
    /// GET "games-settings", cached to disk. The cached document "settings" answers first: through
    /// the finished callback while it is fresh, else through the cache callback before the request goes out.
    /// </summary>
    public static string RequestGameSettings(BaseOptions options, Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler?>? successCallback, Action<ResponseObjectHandler>? cacheCallback) =>
        RequestQueueing.Queue(new Request { endpoint = ENDPOINT, cacheToDisk = true, cacheObjectIDs = [SettingsDocument.OBJECT_ID] },
            options, errorCallback, successCallback, cacheCallback);
}
