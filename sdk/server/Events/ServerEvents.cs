/*
 * Passes backend news from whoever sends it to whoever listens, so neither side needs to know the
 * other. Each event keeps its handlers in its own listener list, and the matching Send method
 * invokes that list's snapshot with the given argument.
 */
using ZVCore.Events;

namespace ZVServer.Events;

using Player = ZVServer.Requests.Player;

/// <summary>The backend client's news: a new player was created, a player was fetched or updated, an answer carried "extra_data".</summary>
public static class ServerEvents
{
    public delegate void PlayerEvent(Player player);

    public delegate void ExtraDataEvent(Dictionary<string, object?> dataToSend);

    private static readonly WorldListenerList<PlayerEvent> s_newPlayer = new();
    private static readonly WorldListenerList<PlayerEvent> s_gotPlayer = new();
    private static readonly WorldListenerList<ExtraDataEvent> s_extraData = new();

    public static event PlayerEvent NewPlayer
    {
        add => s_newPlayer.Add(value);
        remove => s_newPlayer.Remove(value);
    }

    public static event PlayerEvent GotPlayer
    {
        add => s_gotPlayer.Add(value);
        remove => s_gotPlayer.Remove(value);
    }

    public static event ExtraDataEvent ExtraData
    {
        add => s_extraData.Add(value);
        remove => s_extraData.Remove(value);
    }

    /// <summary>
    /// With a null snapshot the call does nothing, so senders need not check for listeners.
    /// </summary>
    public static void SendNewPlayerEvent(Player player) => s_newPlayer.Snapshot?.Invoke(player);

    public static void SendGotPlayerEvent(Player player) => s_gotPlayer.Snapshot?.Invoke(player);

    /// <summary>
    /// Listeners receive the same dictionary instance, so a change made by one is visible to those
    /// called after it.
    /// </summary>
    public static void SendExtraDataEvent(Dictionary<string, object?> dataToSend) => s_extraData.Snapshot?.Invoke(dataToSend);
}
