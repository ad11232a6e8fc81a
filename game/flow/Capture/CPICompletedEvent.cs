using Engine.Runtime;
using ZVCore.Events;

/// <summary>The end of the capture sequence: a timeline or animation event of the sequence calls <see cref="TriggerCompleteEvent"/>.</summary>
public sealed class CPICompletedEvent : Component
{
    public delegate void BasicDelegate();

    private static readonly WorldListenerList<BasicDelegate> s_levelComplete = new();

    public static event BasicDelegate CPILevelComplete
    {
        add => s_levelComplete.Add(value);
        remove => s_levelComplete.Remove(value);
    }

    public static void SendLevelCompleteEvent() => s_levelComplete.Snapshot?.Invoke();

    public void TriggerCompleteEvent() => SendLevelCompleteEvent();
}
