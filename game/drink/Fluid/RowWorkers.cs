using System.Diagnostics;

namespace FluidSim2DProject;

/// <summary>
/// The passes of a job over a grid's rows, for <see cref="RowWorkers"/>: every thread walks them
/// in the same order, and each pass is cut into the same chunks of rows whoever runs them.
/// </summary>
internal interface IRowPasses
{
    /// <summary>Names the job's passes in order, through <see cref="RowWorkers.Walk.Rows"/> and <see cref="RowWorkers.Walk.Once"/>.</summary>
    void Walk(RowWorkers.Walk walk);

    /// <summary>Runs rows <paramref name="first"/> to <paramref name="end"/> of pass <paramref name="pass"/>.</summary>
    void Rows(int pass, int arg, int first, int end);
}

/// <summary>
/// A few dedicated threads that run one job together, the calling thread among them. Each pass of
/// the job is cut into fixed chunks of rows that the threads claim as they come, and a pass starts
/// once every chunk of the one before is done: a thread the machine has not scheduled claims
/// nothing and holds nobody up, so a busy machine slows a step down to what the threads it does run
/// can do, never to the wait for a preempted one. The chunks are the same whoever runs them, so
/// the numbers are too.
/// </summary>
internal sealed class RowWorkers : IDisposable
{
    // A pass takes some ten microseconds, and waking a sleeping thread costs as much or more, so a
    // thread that finds nothing left to claim spins for a few passes' time before it sleeps.
    private static readonly long s_spinTicks = Stopwatch.Frequency / 1_000;

    /// <summary>At most this many chunks to a thread's share of a pass's rows.</summary>
    public const int MAX_SPLIT = 4;

    private readonly Thread[] m_threads;
    private readonly SemaphoreSlim[] m_start;
    private readonly Walk[] m_walks;
    private readonly object m_gate = new();
    private readonly int m_rows;
    private IRowPasses? m_job;
    private volatile bool m_disposed;
    private int m_generation;
    private int m_sleepers;
    // Per pass and chunk, the generation of the run that last claimed it; per pass, the run's
    // generation in the high half and the chunks done in the low half.
    private int[] m_claimed = [];
    private long[] m_done = [];

    public RowWorkers(int count, int rows)
    {
        Count = Math.Clamp(count, 1, rows);
        m_rows = rows;
        m_walks = Enumerable.Range(0, Count).Select(share => new Walk(this, share)).ToArray();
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

    /// <summary>The threads a job is spread over, the calling one included; a pass has as many chunks, or a few times as many when it cuts the shares finer.</summary>
    public int Count { get; }

    /// <summary>Runs every pass of <paramref name="job"/> and returns when the last one is done.</summary>
    public void Run(IRowPasses job)
    {
        m_job = job;
        var generation = m_generation + 1;
        var passes = CountPasses(job);
        if (passes > m_done.Length)
        {
            m_claimed = new int[passes * Count * MAX_SPLIT];
            m_done = new long[passes];
        }
        Array.Fill(m_done, (long)generation << 32);
        // Threads still in the last run see the new generation and leave it.
        Volatile.Write(ref m_generation, generation);
        WakeFrom(0);
        RunWalk(0, generation);
    }

    public void Dispose()
    {
        m_disposed = true;
        Interlocked.Increment(ref m_generation);
        foreach (var start in m_start)
        {
            start.Release();
        }
        lock (m_gate)
        {
            Monitor.PulseAll(m_gate);
        }
    }

    /// <summary>
    /// Wakes the two threads after <paramref name="share"/> in a binary tree of the shares, each of
    /// which wakes its own two: a wake costs the waker some ten microseconds, so the caller starts
    /// its own chunks after two of them instead of one for every thread. A thread the machine runs
    /// late wakes its own late, and the others claim their chunks meanwhile.
    /// </summary>
    private void WakeFrom(int share)
    {
        for (var child = (2 * share) + 1; child <= (2 * share) + 2 && child < Count; child++)
        {
            m_start[child - 1].Release();
        }
    }

    private int CountPasses(IRowPasses job)
    {
        var counter = m_walks[0];
        counter.Begin(-1);
        job.Walk(counter);
        return counter.Pass;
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
            WakeFrom(share);
            RunWalk(share, Volatile.Read(ref m_generation));
        }
    }

    private void RunWalk(int share, int generation)
    {
        var walk = m_walks[share];
        walk.Begin(generation);
        m_job?.Walk(walk);
    }

    private bool IsCurrent(int generation) => Volatile.Read(ref m_generation) == generation;

    /// <summary>
    /// Claims and runs chunks of one pass until none is left, its own first (the rows it worked in
    /// the pass before, still in its cache), then waits for the others' chunks. A share cut into
    /// <paramref name="split"/> chunks covers the same rows as one chunk.
    /// </summary>
    private void RunPass(int index, int pass, int arg, int chunks, int split, int share, int generation)
    {
        var job = m_job;
        var fresh = (long)generation << 32;
        for (var k = 0; k < chunks; k++)
        {
            var chunk = ((share * split) + k) % chunks;
            ref var claim = ref m_claimed[(index * Count * MAX_SPLIT) + chunk];
            var last = Volatile.Read(ref claim);
            if (last == generation || !IsCurrent(generation) || Interlocked.CompareExchange(ref claim, generation, last) != last)
            {
                continue;
            }
            job!.Rows(pass, arg, chunk * m_rows / chunks, (chunk + 1) * m_rows / chunks);
            if (Interlocked.Increment(ref m_done[index]) == fresh + chunks && Volatile.Read(ref m_sleepers) > 0)
            {
                lock (m_gate)
                {
                    Monitor.PulseAll(m_gate);
                }
            }
        }
        WaitForPass(index, fresh + chunks, generation);
    }

    private void WaitForPass(int pass, long complete, int generation)
    {
        var giveUp = Stopwatch.GetTimestamp() + s_spinTicks;
        var spin = new SpinWait();
        while (Volatile.Read(ref m_done[pass]) != complete && IsCurrent(generation))
        {
            if (Stopwatch.GetTimestamp() > giveUp)
            {
                // The count of sleepers and the last chunk's count are both full fences, so either
                // this sees the pass done or the thread finishing it sees a sleeper and wakes it.
                lock (m_gate)
                {
                    Interlocked.Increment(ref m_sleepers);
                    while (Volatile.Read(ref m_done[pass]) != complete && IsCurrent(generation))
                    {
                        Monitor.Wait(m_gate);
                    }
                    Interlocked.Decrement(ref m_sleepers);
                }
                return;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>One thread's way through a job's passes.</summary>
    internal sealed class Walk(RowWorkers workers, int share)
    {
        private readonly int m_share = share;
        private int m_generation;

        /// <summary>How many passes this walk has gone through.</summary>
        public int Pass { get; private set; }

        /// <summary>The next pass, over every chunk of rows.</summary>
        /// <summary>
        /// The next pass, over every chunk of rows, each thread's share cut into <paramref name="split"/>
        /// chunks: for a pass whose rows need nothing from their neighbours, so that a thread woken
        /// late leaves less of its share to the others.
        /// </summary>
        public void Rows(int pass, int arg = 0, int split = 1) => Next(pass, arg, Math.Clamp(split, 1, MAX_SPLIT));

        /// <summary>The next pass, run whole by one thread (work between passes that touches no rows of its own).</summary>
        public void Once(int pass, int arg = 0) => Next(pass, arg, 0);

        internal void Begin(int generation)
        {
            m_generation = generation;
            Pass = 0;
        }

        // A split of 0 is a single chunk for one thread.
        private void Next(int pass, int arg, int split)
        {
            var index = Pass++;
            // Counting the passes (generation -1) runs nothing; a run that has ended is left.
            if (m_generation >= 0 && workers.IsCurrent(m_generation))
            {
                workers.RunPass(index, pass, arg, split == 0 ? 1 : workers.Count * split, Math.Max(split, 1), m_share, m_generation);
            }
        }
    }
}
