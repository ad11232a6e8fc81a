using System.Diagnostics;

namespace FluidSim2DProject;

/// <summary>
/// A few dedicated threads that run one job together, each on its own share of a grid's rows, the
/// calling thread taking the first share. Inside a job, <see cref="Barrier"/> lines the shares up
/// between passes. Dedicated threads (not the shared pool) so that every share is always running
/// and a barrier can never wait on a share that was not scheduled.
/// </summary>
internal sealed class RowWorkers : IDisposable
{
    // A pass takes some ten microseconds, and waking a sleeping thread costs as much or more, so a
    // share that arrives early spins for a few passes' time; past that, a share has likely been
    // preempted and the rest sleep instead of taking the cores it needs to finish.
    private static readonly long s_spinTicks = Stopwatch.Frequency / 1_000;

    private readonly Thread[] m_threads;
    private readonly SemaphoreSlim[] m_start;
    private readonly object m_gate = new();
    private readonly int m_rows;
    private Action<int, int, int>? m_job;
    private volatile bool m_disposed;
    private int m_barrierCount;
    private int m_barrierGeneration;
    private int m_sleepers;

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
        foreach (var start in m_start)
        {
            start.Release();
        }
        RunShare(0);
        Barrier();
        m_job = null;
    }

    /// <summary>Waits until every share has reached this point of the job.</summary>
    public void Barrier()
    {
        if (Count == 1)
        {
            return;
        }
        var generation = Volatile.Read(ref m_barrierGeneration);
        if (Interlocked.Increment(ref m_barrierCount) == Count)
        {
            m_barrierCount = 0;
            // Both the generation's store and the sleepers' count are full fences, so either this
            // sees a share that went to sleep or that share sees the new generation before it waits.
            Interlocked.Exchange(ref m_barrierGeneration, generation + 1);
            if (Volatile.Read(ref m_sleepers) > 0)
            {
                lock (m_gate)
                {
                    Monitor.PulseAll(m_gate);
                }
            }
            return;
        }
        var spin = new SpinWait();
        var giveUp = Stopwatch.GetTimestamp() + s_spinTicks;
        while (Stopwatch.GetTimestamp() < giveUp)
        {
            if (Volatile.Read(ref m_barrierGeneration) != generation)
            {
                return;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
        lock (m_gate)
        {
            Interlocked.Increment(ref m_sleepers);
            while (Volatile.Read(ref m_barrierGeneration) == generation)
            {
                Monitor.Wait(m_gate);
            }
            Interlocked.Decrement(ref m_sleepers);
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
            Barrier();
        }
    }

    private void RunShare(int share)
    {
        var first = share * m_rows / Count;
        var end = (share + 1) * m_rows / Count;
        m_job!(share, first, end);
    }
}
