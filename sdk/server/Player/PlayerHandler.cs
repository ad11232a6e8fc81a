/*
 * Initialise wires the events and starts either a creation or a fetch, and the answer returns
 * through PlayerCreated or HandlePlayer. Both pass the record to SetPlayer, which stores it and
 * asks the device for its advertising id the first time. That id and the push token are compared
 * with m_player and sent only when they differ. An update's answer comes back through HandlePlayer
 * too, so the stored record is refreshed and the fetched-player event is raised again.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;
using ZVServer.ClientAB;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;
using PlayerRecord = ZVServer.Requests.Player;
using ServerClient = ZVServer.Server.Server;

namespace ZVServer.Player;

/// <summary>
/// Creates the player on the backend when none exists, or fetches it, once per start; then keeps the
/// backend's record up to date with the advertising id and the push token, and announces the player.
/// </summary>
public sealed class PlayerHandler : PlayerServer.IDelegate
{
    private PlayerServer? m_playerServer;
    private PlayerRecord? m_player;
    /// <summary>
    /// Keeps SetPlayer from asking the device again whenever an update's answer brings a new
    /// record; a tracking answer asks regardless of it.
    /// </summary>
    private bool m_requestedAdvertisingIDThisBoot;
    private ServerClient? m_server;
    private IPlayerDeviceSettings? m_deviceSettingsManager;
    private string[]? m_segmentIDs;

    public PlayerRecord? Player => m_player;

    /// <summary>
    /// Call it before anything else here, and once: a second call would subscribe the handlers
    /// again. The fields are set before CreateOrGetPlayer, which uses m_server and m_playerServer
    /// without a null check.
    /// </summary>
    public void Initialise(ServerClient server, IPlayerDeviceSettings? deviceSettingsManager, ClientABTestSystem? clientABTestSystem)
    {
        m_server = server;
        m_deviceSettingsManager = deviceSettingsManager;
        m_playerServer = new PlayerServer(this);
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += GotNotificationToken;
        if (deviceSettingsManager != null)
        {
            deviceSettingsManager.IDFAReceived += HandleIDFAReceived;
        }
        ServerEvents.ExtraData += UpdatePlayerSegments;
        CreateOrGetPlayer(clientABTestSystem);
    }

    public void CreateOrGetPlayer(ClientABTestSystem? clientABTestSystem)
    {
        var playerID = m_server!.AuthDetails.authPlayerId;
        if (string.IsNullOrEmpty(playerID))
        {
            m_playerServer!.CreatePlayer(m_server, clientABTestSystem?.AssignGroups());
        }
        else
        {
            m_playerServer!.GetPlayer(m_server, playerID);
        }
    }

    public void PlayerCreated(PlayerRecord? player)
    {
        Log.Debug(player != null ? $"Player {player.objectID} created on the backend." : "The backend answered the player creation without a player.");
        // Recorded even when the player is null, then with a null country; the segment ids are
        // those of the latest usable ExtraData event, or null.
        ServerModuleLinks.RecordPlayerCreated(player?.country, m_segmentIDs);
        SetPlayer(player);
        if (player != null)
        {
            ServerEvents.SendNewPlayerEvent(player);
        }
    }

    public void HandlePlayer(PlayerRecord? player, ResponseObjectHandler handler)
    {
        Log.Debug(player != null ? $"Player {player.objectID} fetched from the backend." : "The backend answered the player fetch without a player.");
        SetPlayer(player);
        ServerModuleLinks.HandOnConsentRecord(handler);
        if (player != null)
        {
            ServerEvents.SendGotPlayerEvent(player);
        }
    }

    public void Error() { }

    public void SetPlayer(PlayerRecord? player)
    {
        // An answer without a player leaves the earlier record in place.
        if (player == null)
        {
            return;
        }
        m_player = player;
        if (!m_requestedAdvertisingIDThisBoot)
        {
            RequestAdvertisingId();
        }
    }

    public void HandleIDFAReceived(bool trackingEnabled) => RequestAdvertisingId();

    public void GotAdvertisingIdentifier(string id, bool trackingEnabled)
    {
        // The record holds the MD5 hash of the upper-cased id, so "ab-1" and "AB-1" compare equal.
        var hash = Encryption.CalculateMD5Hash(id.ToUpperInvariant());
        if (m_player != null && m_player.advertisingID == hash)
        {
            return;
        }
        // An id made only of zeros and dashes is not stored on the backend, but its hash still
        // reaches the event below, as it does while no player is known.
        if (m_player != null && id.Any(static c => c != '0' && c != '-'))
        {
            m_playerServer!.UpdatePlayerAdvertisingID(PlayerID(), hash);
        }
        SendADIDEvent(hash);
    }

    public void SendADIDEvent(string hash) => ServerModuleLinks.RecordHashedAdvertisingId(hash);

    /// <summary>The native relay's push token goes to the backend when it differs from the player's; one that arrives before the player is known is dropped.</summary>
    public void GotNotificationToken(string token)
    {
        if (m_player != null && m_player.pushNotificationToken != token)
        {
            m_playerServer!.UpdatePlayerNotificationToken(PlayerID(), token);
        }
    }

    public void UpdatePlayerSegments(Dictionary<string, object?> extraData)
    {
        // Any other kind of value keeps the previous ids, and items that are not strings are
        // dropped: ["a", 5, "b"] gives "a" and "b".
        if (extraData.GetValueOrDefault("segment_ids") is List<object?> segments)
        {
            m_segmentIDs = segments.OfType<string>().ToArray();
        }
    }

    private void RequestAdvertisingId()
    {
        m_requestedAdvertisingIDThisBoot = true;
        m_deviceSettingsManager?.RunAdvertisingIdPlugin(GotAdvertisingIdentifier);
    }

    private string PlayerID() => m_player?.objectID ?? m_server!.AuthDetails.authPlayerId;
}
