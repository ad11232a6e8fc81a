/*
 * Records, as lines of text, the pause and quit events that the bootstrap raises, and compares the
 * whole list with the expected order. Boot attaches four handlers while the world is being
 * prepared; each adds a line saying whether the stored statistics changed since the previous line,
 * and the pause handlers add the session count. The handlers read m_run, which is set only once
 * Boot returns, so the first event must come after that.
 */
using ZVCore;
using ZVCore.Events;
using ZVCore.SaveData;

namespace Game.Tests.Core.Startup;

/// <summary>What the bootstrap relays on pause, resume and quit, and in which order.</summary>
public class LifecycleRelayTests : IDisposable
{
    private readonly List<string> m_order = new();
    private readonly Action<bool> m_highPause;
    private readonly Action<bool> m_lowPause;
    private readonly Action m_highQuit;
    private readonly Action m_lowQuit;
    private BootRun? m_run;

    public LifecycleRelayTests()
    {
        m_highPause = paused => m_order.Add($"high {paused}{Written()}, sessions {Sessions()}");
        m_lowPause = paused => m_order.Add($"low {paused}{Written()}, sessions {Sessions()}");
        m_highQuit = () => m_order.Add($"high quit{Written()}");
        m_lowQuit = () => m_order.Add($"low quit{Written()}");
    }

    public void Dispose() => m_run?.Dispose();

    /// <summary>Boots, listening to the run's world before its first scene loads.</summary>
    private BootRun Boot() => BootRun.Start(prepare: () =>
    {
        CoreEvents.highPriorityOnApplicationPause += m_highPause;
        CoreEvents.lowPriorityOnApplicationPause += m_lowPause;
        CoreEvents.highPriorityOnApplicationQuit += m_highQuit;
        CoreEvents.lowPriorityOnApplicationQuit += m_lowQuit;
    });

    /// <summary>
    /// Null until the first event, which therefore only sets the baseline and can never report a
    /// write.
    /// </summary>
    private string? m_storedUseStats;

    /// <summary>", written" when the use-statistics bucket in the preferences changed since the last event.</summary>
    private string Written()
    {
        // Each call moves the baseline, so a write is reported once, by the first handler to run
        // after it. That is how "written" on the low pause line places the write between the high
        // and the low event.
        var stored = m_run!.Preferences.GetString(BucketUseStats.BUCKET_KEY, "");
        var written = m_storedUseStats is not null && stored != m_storedUseStats;
        m_storedUseStats = stored;
        return written ? ", written" : "";
    }

    private int Sessions() => Bootstrap.Instance!.UseStatsManager!.GetNumberOfSessions();

    [Fact]
    public void TheLaunchResumesAndPauseRaisesTheHighEventBeforeTheBucketsAreWrittenAndTheLowOneAfterAndResumeCountsASession()
    {
        m_run = Boot();
        m_run.RunSeconds(0.5f);

        m_run.Host.Pause(true);
        m_run.Host.Pause(false);

        Assert.Equal(
            [
                "high False, sessions 0", "low False, sessions 1",
                "high True, sessions 1", "low True, written, sessions 1",
                "high False, sessions 1", "low False, sessions 2",
            ],
            m_order);
    }

    [Fact]
    public void QuitPausesFirstSoTheSaveStoreIsWrittenBeforeTheQuitEvents()
    {
        // No frame runs before the quit, so the launch resume has not been raised and the session
        // count is still 0.
        m_run = Boot();
        Zorvane.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, 4);

        m_run.Quit();

        Assert.Equal(["high True, sessions 0", "low True, written, sessions 0", "high quit", "low quit"], m_order);
        // Starting from the same services shares the preferences, so the level can only come from
        // what the quit wrote.
        using var later = BootRun.Start(m_run.Services);
        Assert.Equal(4, Zorvane.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, 0));
        Assert.Equal(4, Umbrella.GameCore!.ProgressManager.GetCurrentLevel());
    }
}
