using System.Diagnostics;
using Xunit.Sdk;

namespace TestKit;

/// <summary>Steps frames until something holds, for waits on work done outside the frames (network answers).</summary>
public static class Frames
{
    public const double DEFAULT_LIMIT_SECONDS = 10;

    /// <summary>
    /// Runs <paramref name="step"/> until <paramref name="condition"/> holds and answers the frames
    /// it took; fails naming <paramref name="what"/> once <paramref name="limitSeconds"/> of real
    /// time have passed. <paramref name="sleepMilliseconds"/> between frames gives answers on
    /// other threads a moment to arrive within the frames they would in a run.
    /// </summary>
    public static int StepUntil(Action step, Func<bool> condition, string what, double limitSeconds = DEFAULT_LIMIT_SECONDS, int sleepMilliseconds = 0)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds)
            {
                throw new XunitException($"Still waiting for {what} after {limitSeconds} s ({frames} frames).");
            }
            step();
            frames++;
            if (sleepMilliseconds > 0)
            {
                Thread.Sleep(sleepMilliseconds);
            }
        }
        return frames;
    }
}
