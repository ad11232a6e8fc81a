using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>The settings document's request wrapper; answers go to the delegate.</summary>
public sealed class GameSettingsServer : BaseServer
{
    public interface IDelegate
    {
        void GetGameSettingsSuccess(ResponseObjectHandler? handler);

        void GetGameSettingsCache(ResponseObjectHandler handler);

        void GetGameSettingsFail();
    }

    private readonly IDelegate m_delegate;

    public GameSettingsServer(IDelegate del)
    {
        m_delegate = del;
    }

    /// <param name="cacheTimeout">Milliseconds a cached document counts as fresh; 0 always asks the backend.</param>
    public void GetGameSettings(int cacheTimeout) =>
        GameSettingsRequest.RequestGameSettings(new BaseOptions { cacheTimeOut = cacheTimeout },
            GameSettingsFailCallback, GameSettingsSuccessCallback, GameSettingsCacheCallback);

    public void GameSettingsSuccessCallback(ResponseObjectHandler? handler) => m_delegate.GetGameSettingsSuccess(handler);

    public void GameSettingsCacheCallback(ResponseObjectHandler handler) => m_delegate.GetGameSettingsCache(handler);

    /// <summary>The queue has logged the error; the delegate only hears that the request ended.</summary>
    public void GameSettingsFailCallback(Dictionary<string, object?> errorTable) => m_delegate.GetGameSettingsFail();
}
