/*
 * Turns player operations into PlayersRequest calls and translates their answers into IDelegate
 * calls. Creation answers go to PlayerCreated, while fetch and field-update answers share one path
 * to HandlePlayer. Failures of these end in Error without details, and a failed creation is logged
 * and reported first. Acquisition updates are sent without callbacks, so the delegate hears
 * nothing of them.
 */
using Engine.Services;
using ZVServer.Server;
using ServerClient = ZVServer.Server.Server;

namespace ZVServer.Requests;

/// <summary>The player's request wrappers; answers go to the delegate.</summary>
public sealed class PlayerServer : BaseServer
{
    public interface IDelegate
    {
        /// <summary>
        /// The player is null when the answer holds no player at index 0; the handler is not null.
        /// </summary>
        void HandlePlayer(Player? player, ResponseObjectHandler handler);

        /// <summary>
        /// The player is also null when the creation succeeded without a handler.
        /// </summary>
        void PlayerCreated(Player? player);

        void Error();
    }

    private readonly IDelegate m_delegate;

    public PlayerServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void CreatePlayer(ServerClient server, Dictionary<string, object?>? abGroups) =>
        PlayersRequest.CreateUser(server, ServerModuleLinks.DeviceGetLanguageCode(), NewPlayerError, NewPlayerSuccess, null, abGroups);

    /// <summary>
    /// The id goes out twice: in the path and as the single entry of "player_ids".
    /// </summary>
    public void GetPlayer(ServerClient server, string playerID) =>
        PlayersRequest.GetUsers(server, playerID, new PlayersRequest.UsersOptions { m_playerIDs = [playerID] }, _ => m_delegate.Error(), GetPlayerSuccess, null);

    /// <summary>
    /// Expects the hash, as PlayerHandler passes it. An empty value is left out of the arguments,
    /// yet the request is still sent.
    /// </summary>
    public void UpdatePlayerAdvertisingID(string playerID, string advertisingID) =>
        Update(playerID, new PlayersRequest.UpdateOptions { m_advertisingID = advertisingID });

    public void UpdatePlayerNotificationToken(string playerID, string token) =>
        Update(playerID, new PlayersRequest.UpdateOptions { m_notificationToken = token });

    public void UpdatePlayerVendorID(string playerID, string vendorID) =>
        Update(playerID, new PlayersRequest.UpdateOptions { m_vendorID = vendorID });

    public void UpdatePlayer(string playerID, string countryCode) =>
        Update(playerID, new PlayersRequest.UpdateOptions { m_countryCode = countryCode });

    public void UpdateAcquisition(string playerID, Player.Acquisition acquisition) =>
        PlayersRequest.UpdatePlayerAcquisitionData(
            new PlayersRequest.UpdatePlayerAcquisitionDataOptions { m_playerID = playerID, m_acquisition = acquisition }, null, null);

    private void Update(string playerID, PlayersRequest.UpdateOptions options) =>
        PlayersRequest.UpdateUser(playerID, options, _ => m_delegate.Error(), UpdatePlayerSuccess, null);

    private void NewPlayerSuccess(ResponseObjectHandler? handler) => m_delegate.PlayerCreated(handler?.GetHitFromIndex<Player>(0));

    private void NewPlayerError(Dictionary<string, object?> error)
    {
        // The fallbacks stand only for missing keys: an error holding just code 500 is reported as
        // "500" and "none", while a key present with a null value gives an empty text.
        var code = error.TryGetValue("code", out var c) ? Convert.ToString(c, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "-2";
        var status = error.TryGetValue("status", out var s) ? Convert.ToString(s, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "none";
        Log.Warning($"The player could not be created: {code} {status}.");
        ServerModuleLinks.ReportCrashLine("NewPlayerError code: " + code + ", status: " + status);
        ServerModuleLinks.ReportNonFatal(new InvalidOperationException("NewPlayerError"));
        m_delegate.Error();
    }

    private void GetPlayerSuccess(ResponseObjectHandler? handler)
    {
        // Without a handler the delegate is not called at all, unlike after a creation.
        if (handler != null)
        {
            m_delegate.HandlePlayer(handler.GetHitFromIndex<Player>(0), handler);
        }
    }

    /// <summary>
    /// An update's answer is read like a fetch, so the delegate receives the changed record through
    /// HandlePlayer.
    /// </summary>
    private void UpdatePlayerSuccess(ResponseObjectHandler? handler) => GetPlayerSuccess(handler);
}
