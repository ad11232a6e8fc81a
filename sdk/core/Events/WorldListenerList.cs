using Engine.Runtime;

namespace ZVCore.Events;

/// <summary>
/// A hub event's listener list that belongs to the running world: a new world (tests) starts
/// without listeners, so that handlers of an earlier run never hear this one.
/// </summary>
public sealed class WorldListenerList<T> where T : Delegate
{
    private ListenerList<T> m_listeners = new();
    private World? m_world;

    public T? Snapshot => Current.Snapshot;

    public void Add(T? handler) => Current.Add(handler);

    public void Remove(T? handler) => Current.Remove(handler);

    private ListenerList<T> Current
    {
        get
        {
            if (m_world != World.Current)
            {
                m_world = World.Current;
                m_listeners = new ListenerList<T>();
            }
            return m_listeners;
        }
    }
}
