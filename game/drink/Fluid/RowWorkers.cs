namespace FluidSim2DProject;

/// <summary>
/// A few dedicated threads that run one job together, each on its own share of a grid's rows, the
/// calling thread taking the first share. Inside a job, <see cref="Barrier"/> lines the shares up
/// between passes. Dedicated threads (not the shared pool) so that every share is always running
/// and a barrier can never wait on a share that was not scheduled.
/// </summary>
internal sealed class RowWorkers : IDisposable
{
    private readonly Thread[] m_threads;
    private readonly SemaphoreSlim[] m_start;
    private readonly int m_rows;
    private Action<int, int, int>? m_job;
    private int m_pending;
    private volatile bool m_disposed;
    private int m_barrierCount;
    private volatile int m_barrierGeneration;

    public RowWorkers(int count, int rows)
    {
        Count = Math.Clamp(count, 1, rows);
        m_rows = rows;
        m_threads = new Thread[Count - 1];
        m_start = new SemaphoreSlim[Count - 1];
        for (var i = 0; i < m_threads.Length; i++)
        {
            var share = i + 1;
            m_start[i] = new SemaphoreSlim(0);
            m_threads[i] = new Thread(() => Loop(share)) { IsBackground = true, Name = $"Fluid rows {share}" };
            m_threads[i].Start();
        }
    }

    public int Count { get; }

    /// <summary>Runs <paramref name="job"/>(share, first row, end row) on every share and returns when all are done.</summary>
    public void Run(Action<int, int, int> job)
    {
        m_job = job;
        Volatile.Write(ref m_pending, Count - 1);
        foreach (var start in m_start)
        {
            start.Release();
        }
        RunShare(0);
        var spin = new SpinWait();
        while (Volatile.Read(ref m_pending) > 0)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
        m_job = null;
    }

    /// <summary>Waits until every share has reached this point of the job.</summary>
    public void Barrier()
    {
        if (Count == 1)
        {
            return;
        }
        var generation = m_barrierGeneration;
        if (Interlocked.Increment(ref m_barrierCount) == Count)
        {
            m_barrierCount = 0;
            m_barrierGeneration = generation + 1;
            return;
        }
        var spin = new SpinWait();
        while (m_barrierGeneration == generation)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    public void Dispose()
    {
        m_disposed = true;
        foreach (var start in m_start)
        {
            start.Release();
        }
    }

    private void Loop(int share)
    {
        while (true)
        {
            m_start[share - 1].Wait();
            if (m_disposed)
            {
                return;
            }
            RunShare(share);
            Interlocked.Decrement(ref m_pending);
        }
    }

    private void RunShare(int share)
    {
        var first = share * m_rows / Count;
        var end = (share + 1) * m_rows / Count;
        m_job!(share, first, end);
    }
}
