/*
 * Relays a level-completed signal through a per-world listener list: handlers join through the
 * event, and a raise calls only the current world's snapshot.
 */
using ZVCore.Events;

namespace ZVGameCore.Events;

/// <summary>News of the player's progress.</summary>
public static class GameCoreEvents
{
    private static readonly WorldListenerList<Action> s_levelCompleted = new();

    public static event Action LevelCompleted
    {
        add => s_levelCompleted.Add(value);
        remove => s_levelCompleted.Remove(value);
    }

    public static void SendLevelCompletedEvent() => s_levelCompleted.Snapshot?.Invoke();
}
