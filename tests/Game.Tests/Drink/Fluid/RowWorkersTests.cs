/*
 * Runs a counting job through RowWorkers with several thread counts and checks that each row of
 * each pass ran exactly once and that no pass began before the previous one was done.
 * CountingPasses is both the job and the instrument: Walk issues the passes in order, and Rows is
 * called back with a range of rows and tallies them. Its counters add up across calls, so a test
 * calls Reset before each Run.
 */
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

public sealed class RowWorkersTests
{
    private const int ROWS = 64;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void EveryRowOfEveryPassRunsOnceAndOnlyAfterThePassBeforeIsDone(int threads)
    {
        using var workers = new RowWorkers(threads, ROWS);
        var job = new CountingPasses();

        // Many short runs, so threads left behind by one run meet the next.
        for (var run = 0; run < 300; run++)
        {
            job.Reset();
            workers.Run(job);

            Assert.Equal(Enumerable.Repeat(1, ROWS * CountingPasses.PASSES), job.Counts);
            Assert.Equal(1, job.OnceCount);
            Assert.Equal(0, job.EarlyStarts);
        }
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, RowWorkers.MAX_SPLIT)]
    public void APassCutFinerStillRunsEveryRowOnceBeforeTheNext(int threads, int split)
    {
        using var workers = new RowWorkers(threads, ROWS);
        var job = new CountingPasses(split);

        for (var run = 0; run < 300; run++)
        {
            job.Reset();
            workers.Run(job);

            Assert.Equal(Enumerable.Repeat(1, ROWS * CountingPasses.PASSES), job.Counts);
            Assert.Equal(0, job.EarlyStarts);
        }
    }

    /// <summary>
    /// Three passes over the rows with a single-thread one between, counting each row of each; the
    /// first pass's shares cut into <paramref name="split"/> chunks.
    /// </summary>
    private sealed class CountingPasses(int split = 1) : IRowPasses
    {
        public const int PASSES = 3;
        /// <summary>
        /// One past the last row pass (0 to 2), so the single-thread pass can share the pass
        /// argument and owns no slots in Counts.
        /// </summary>
        private const int ONCE = PASSES;

        public int[] Counts { get; } = new int[ROWS * PASSES];

        public int OnceCount;
        public int EarlyStarts;

        public void Reset()
        {
            Array.Clear(Counts);
            OnceCount = 0;
            EarlyStarts = 0;
        }

        public void Walk(RowWorkers.Walk walk)
        {
            walk.Rows(0, 0, split);
            walk.Once(ONCE);
            for (var pass = 1; pass < PASSES; pass++)
            {
                walk.Rows(pass);
            }
        }

        public void Rows(int pass, int arg, int first, int end)
        {
            if (pass == ONCE)
            {
                // This pass follows pass 0, so a zero among the first 64 counts means it started
                // early.
                if (Array.IndexOf(Counts, 0, 0, ROWS) >= 0)
                {
                    Interlocked.Increment(ref EarlyStarts);
                }
                Interlocked.Increment(ref OnceCount);
                return;
            }
            for (var row = first; row < end; row++)
            {
                // Checks a row half the grid away, which is likely another thread's work: row 40
                // of pass 1 looks at row (40 + 32) % 64 = 8 of pass 0.
                if (pass > 0 && Volatile.Read(ref Counts[((pass - 1) * ROWS) + ((row + (ROWS / 2)) % ROWS)]) == 0)
                {
                    Interlocked.Increment(ref EarlyStarts);
                }
                Interlocked.Increment(ref Counts[(pass * ROWS) + row]);
            }
        }
    }
}
