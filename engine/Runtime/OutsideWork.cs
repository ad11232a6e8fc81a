namespace Engine.Runtime;

/// <summary>
/// Work that a world waits on but that runs outside its frames: a request on the network, an
/// answer decoded on a worker thread. A host whose frames must not outrun such work (a headless
/// run against a backend) lets a frame during which it runs last its frame time in real time, as
/// in a window, and runs every other frame flat out. Begun on the main thread, ended on any.
/// </summary>
public sealed class OutsideWork
{
    private readonly object m_lock = new();
    private int m_running;

    /// <summary>Pieces of work begun and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (m_lock)
            {
                return m_running;
            }
        }
    }

    public void Begin()
    {
        lock (m_lock)
        {
            m_running++;
        }
    }

    public void End()
    {
        lock (m_lock)
        {
            m_running = Math.Max(0, m_running - 1);
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>Blocks until no work is running or <paramref name="limit"/> has passed; false on the limit.</summary>
    public bool WaitUntilDone(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (m_lock)
        {
            while (m_running > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(m_lock, left);
            }
            return true;
        }
    }
}
