using Engine.Runtime;

namespace ZVCore.Events;

/// <summary>
/// A hub event's listener list that belongs to the current world: each world keeps its own
/// listeners, so handlers subscribed in one world never hear another's raises, and they go with
/// their world. Safe from any thread, as <see cref="ListenerList{T}"/> is.
/// </summary>
public sealed class WorldListenerList<T> where T : Delegate
{
    private readonly PerWorld<ListenerList<T>> m_listeners = new(static () => new ListenerList<T>());

    public T? Snapshot => m_listeners.Value.Snapshot;

    public void Add(T? handler) => m_listeners.Value.Add(handler);

    public void Remove(T? handler) => m_listeners.Value.Remove(handler);
}
