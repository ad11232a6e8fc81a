using Engine.Runtime;
using ZVCore.Events;

namespace ZVGameSettings.GameSettings;

/// <summary>News of the remote settings.</summary>
/// <remarks>The listeners belong to the running world; a new world (tests) starts without any.</remarks>
public static class GameSettingsEvents
{
    public delegate void BasicEvent();

    private static ListenerList<BasicEvent> s_gameSettingsUpdated = new();
    private static World? s_world;

    /// <summary>Raised once for each fresh document that arrives; listeners read the document again.</summary>
    public static event BasicEvent GameSettingsUpdated
    {
        add => Listeners.Add(value);
        remove => Listeners.Remove(value);
    }

    public static void SendGameSettingsUpdatedEvent() => Listeners.Snapshot?.Invoke();

    private static ListenerList<BasicEvent> Listeners
    {
        get
        {
            if (s_world != World.Current)
            {
                s_world = World.Current;
                s_gameSettingsUpdated = new ListenerList<BasicEvent>();
            }
            return s_gameSettingsUpdated;
        }
    }
}
