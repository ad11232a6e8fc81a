/*
 * Holds the latest 1000 requests in a queue that drops its oldest entry when full; one lock guards
 * every access, since requests are handled concurrently.
 */
namespace Backend.Hosting;

/// <summary>The most recent requests, for tests that check what reached the server.</summary>
internal sealed class RequestLog
{
    private const int CAPACITY = 1000;

    private readonly Queue<ReceivedRequest> m_entries = new();
    private readonly Lock m_lock = new();

    public void Add(ReceivedRequest entry)
    {
        lock (m_lock)
        {
            if (m_entries.Count == CAPACITY)
                m_entries.Dequeue();
            m_entries.Enqueue(entry);
        }
    }

    public IReadOnlyList<ReceivedRequest> Snapshot()
    {
        // Copies under the lock, so later requests do not alter the caller's list.
        lock (m_lock)
            return m_entries.ToArray();
    }

    public void Clear()
    {
        lock (m_lock)
            m_entries.Clear();
    }
}
