using ZVServer.ClientAB;
using ZVServer.Player;
using ZVServer.Server;
using ServerClient = ZVServer.Server.Server;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>The backend client's queue, the player's identity and the client A/B groups.</summary>
    public sealed class ServerAccess
    {
        private readonly ServerClient m_server;
        private readonly ClientABTestSystem m_clientABTestSystem;
        private readonly PlayerHandler m_playerHandler;

        public ServerAccess(ServerClient server, ClientABTestSystem clientABTestSystem, PlayerHandler playerHandler)
        {
            m_server = server;
            m_clientABTestSystem = clientABTestSystem;
            m_playerHandler = playerHandler;
        }

        public PlayerHandler PlayerHandler => m_playerHandler;

        /// <summary>Queues the request; answers its queue key.</summary>
        public string AddRequest(Request request, string? groupId, Action<Dictionary<string, object?>>? errorCallback,
            Action<ResponseObjectHandler?>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback, long cacheTimeout, float responseTimeout) =>
            m_server.QueueRequest(request, groupId, errorCallback, finishedCallback, cacheCallback, cacheTimeout, responseTimeout);

        /// <summary>Writes the object cache to its files, on this thread unless <paramref name="threaded"/>.</summary>
        public void WriteOutCache(bool threaded) => m_server.WriteOutCache(threaded);

        public bool GetHasAuthPlayer() => !string.IsNullOrEmpty(m_server.AuthDetails.authPlayerId);

        public string GetPlayerID() => m_server.AuthDetails.authPlayerId;

        public string GetInstallID() => m_server.AuthDetails.authInstallId;

        public string GetPlatformID() => m_server.AuthDetails.authGameEditionId;

        public bool GetIsLiveEnvironment() => m_server.IsCurrentEnvironmentLive();

        /// <summary>The base URL of the backend the client talks to, ending in "/".</summary>
        public string GetBaseURL() => m_server.BaseURI;

        public string? GetClientABGroupIDFromTestID(string testID) => m_clientABTestSystem.GetGroupIDFromTestID(testID);
    }
}
