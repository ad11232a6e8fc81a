using ZVCore.Events;

namespace ZVGameSettings.GameSettings;

/// <summary>News of the remote settings.</summary>
public static class GameSettingsEvents
{
    public delegate void BasicEvent();

    private static readonly WorldListenerList<BasicEvent> s_gameSettingsUpdated = new();

    /// <summary>Raised once for each fresh document that arrives; listeners read the document again.</summary>
    public static event BasicEvent GameSettingsUpdated
    {
        add => s_gameSettingsUpdated.Add(value);
        remove => s_gameSettingsUpdated.Remove(value);
    }

    public static void SendGameSettingsUpdatedEvent() => s_gameSettingsUpdated.Snapshot?.Invoke();
}
