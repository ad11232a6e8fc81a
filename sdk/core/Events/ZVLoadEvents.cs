using ZVCore.Events;

namespace ZVGameCore.Events;

/// <summary>News of the load gate.</summary>
public static class ZVLoadEvents
{
    private static readonly WorldListenerList<Action> s_loadScreenClosedEvent = new();

    /// <summary>Raised once no object holds the load screen any more and it has been removed.</summary>
    public static event Action LoadScreenClosedEvent
    {
        add => s_loadScreenClosedEvent.Add(value);
        remove => s_loadScreenClosedEvent.Remove(value);
    }

    public static void SendLoadScreenClosedEvent() => s_loadScreenClosedEvent.Snapshot?.Invoke();
}
