namespace ZVCore.Events;

/// <summary>
/// The listener list of one hub event. Subscribing and unsubscribing build a new list and swap it
/// in with a compare-and-swap, so they are safe from any thread; a raise calls the list it read
/// once, in subscription order, so changes made during a raise count from the next one.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private T? m_handlers;

    /// <summary>The current listeners as one multicast handler, or null when there are none.</summary>
    public T? Snapshot => Volatile.Read(ref m_handlers);

    public void Add(T? handler) => Swap(handler, static (current, h) => Delegate.Combine(current, h));

    /// <summary>Removes the last occurrence of the handler; nothing changes when it is not subscribed.</summary>
    public void Remove(T? handler) => Swap(handler, static (current, h) => Delegate.Remove(current, h));

    private void Swap(T? handler, Func<T?, T?, Delegate?> change)
    {
        var current = Volatile.Read(ref m_handlers);
        while (true)
        {
            var updated = (T?)change(current, handler);
            var seen = Interlocked.CompareExchange(ref m_handlers, updated, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }
            current = seen;
        }
    }
}
