using Engine.Runtime;
using Engine.UI;

/// <summary>Relays animation events to wired receivers.</summary>
public class EventPropagator : Component
{
    public class StringEvent : UIEvent<string>
    {
    }

    public StringEvent m_event = new();

    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);
}
