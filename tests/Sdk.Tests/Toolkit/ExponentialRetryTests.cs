/*
 * Checks a retry timer that runs its callback after a delay that grows with successive starts.
 * Time passes only through Update, so the tests count seconds without waiting.
 */
namespace Sdk.Tests.Toolkit;

public class ExponentialRetryTests
{
    private int m_fired;

    /// <summary>
    /// Returns the number of one-second updates until the callback runs; the limit of 1000 turns a
    /// timer that never fires into a failed assertion instead of an endless loop.
    /// </summary>
    private int SecondsUntilFired(ExponentialRetry retry)
    {
        var before = m_fired;
        var seconds = 0;
        while (m_fired == before && seconds < 1000)
        {
            retry.Update(1f);
            seconds++;
        }
        return seconds;
    }

    [Fact]
    public void SuccessiveStartsWaitLongerUpToTheLastEntryOfTheTable()
    {
        var retry = new ExponentialRetry(() => m_fired++, 3);
        var delays = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            retry.StartRetryTimer();
            delays.Add(SecondsUntilFired(retry));
        }
        Assert.Equal(new[] { 5, 15, 35, 60, 60 }, delays);

        retry.ResetPow();
        retry.StartRetryTimer();
        Assert.Equal(5, SecondsUntilFired(retry));
    }

    [Fact]
    public void TheCallbackFiresOnceAndTheTimerThenStaysIdle()
    {
        var retry = new ExponentialRetry(() => m_fired++, 3);
        // No timer has been started yet, so even a long update must not fire.
        retry.Update(100f);
        Assert.Equal(0, m_fired);

        retry.StartRetryTimer();
        retry.Update(2f);
        retry.Update(2f);
        Assert.Equal(0, m_fired);
        // The updates add up to 6 s here, past the first delay of 5 s; at 4 s nothing had fired.
        retry.Update(2f);
        Assert.Equal(1, m_fired);

        retry.Update(2f);
        retry.Update(100f);
        Assert.Equal(1, m_fired);
    }
}
