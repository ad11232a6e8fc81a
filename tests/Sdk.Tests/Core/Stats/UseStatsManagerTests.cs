/*
 * Drives UseStatsManager through boots, resumes, pauses and plays, and checks its counts and
 * millisecond times exactly. Boot starts a new store and new statistics on it, Resume opens a
 * session, Pause ends it, and Wait moves the hand-set clock without running anything. Totals reach
 * the next Boot only through the preferences file, so a test pauses or quits the store before
 * booting again when it needs them carried over.
 */
using Sdk.Tests.Core.SaveData;
using ZVCore.Events;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Stats;

/// <summary>Each boot is a new process on the same preferences file; pause and resume reach the statistics before the store, as the bootstrap relays them.</summary>
public sealed class UseStatsManagerTests : IDisposable
{
    private readonly SaveStoreFixture m_fixture = new();
    /// <summary>
    /// Must stay below the fixture: initialisers run in textual order, and the fixture installs the
    /// clock that this reads.
    /// </summary>
    private readonly long m_start = TimeUtils.GetEpochTimeMills();
    private SaveDataManager m_store = new();
    private UseStatsManager m_stats = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The version is set first so that it is in place when the store and the statistics start; the
    /// statistics need a started store.
    /// </summary>
    private UseStatsManager Boot(string version = "1.0.0.0")
    {
        Application.VersionOverride = version;
        m_store = m_fixture.Restart();
        m_stats = new UseStatsManager();
        m_stats.Initialise(m_store);
        return m_stats;
    }

    /// <summary>
    /// The statistics go first so that what they write for the pause is in the store when the store
    /// handles it.
    /// </summary>
    private void Pause()
    {
        m_stats.DoOnApplicationPause(true);
        m_store.DoOnApplicationPause(true);
    }

    private void Resume()
    {
        m_stats.DoOnApplicationPause(false);
        m_store.DoOnApplicationPause(false);
    }

    private void Wait(double seconds) => m_fixture.Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void TheFirstStartOfAnInstallSetsTheInstallTimeAndBothVersions()
    {
        var stats = Boot("1.0.0.0");

        Assert.Equal(m_start, stats.GetInstallTime());
        Assert.Equal(1, stats.GetNumberOfBoots());
        // The first boot on a version counts as 0 for that version, while the overall count
        // already stands at 1.
        Assert.Equal(0, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal("1.0.0.0", m_store.GetString("current_install_version", null, null));
        Assert.Equal("1.0.0.0", m_store.GetString("original_install_version", null, null));
        Assert.False(stats.GetHasBeenUpdated());

        // Booting alone opens no session; the resume does.
        Resume();
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(1, stats.GetNumberOfSessionsThisVersion());
    }

    [Fact]
    public void CountsAndTimesAddUpAcrossBoots()
    {
        // Each round lasts 60 s in session plus 3600 s away, 3,660,000 ms in all.
        for (var boot = 0; boot < 3; boot++)
        {
            Boot();
            Resume();
            Wait(60);
            Pause();
            m_store.DoOnApplicationQuit();
            Wait(3600);
        }

        var stats = Boot();

        Assert.Equal(4, stats.GetNumberOfBoots());
        Assert.Equal(3, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(3, stats.GetNumberOfSessions());
        Assert.Equal(3, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(m_start, stats.GetInstallTime());
        // The accumulated time includes the time since the session start, so that is taken off to
        // leave the stored 3 × 60,000 ms.
        Assert.Equal(180_000, stats.GetAccumulativeSessionTime() - stats.GetTimeSinceSessionStartTime());
        // The last pause came 60 s into the third round, after two whole rounds: 7,320,000 +
        // 60,000 ms from the start.
        Assert.Equal(m_start + 2 * 3_660_000 + 60_000, stats.GetLastSessionFinishedTimeStamp());
        Assert.Equal(3 * 3_660_000, stats.GetTimeSinceInstallTime());
    }

    [Fact]
    public void AnApplicationUpdateRestartsTheCountsOfThisVersion()
    {
        Boot("1.0.0.0");
        Resume();
        Pause();
        Boot("1.0.0.0");
        Resume();
        Pause();

        // A changed version resets only the two per-version counts; the totals and the original
        // version are kept.
        var stats = Boot("1.1.0.0");

        Assert.Equal(0, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(0, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(3, stats.GetNumberOfBoots());
        Assert.Equal(2, stats.GetNumberOfSessions());
        Assert.True(stats.GetHasBeenUpdated());
        Assert.Equal("1.0.0.0", m_store.GetString("original_install_version", null, null));
        Assert.Equal("1.1.0.0", m_store.GetString("current_install_version", null, null));

        Resume();
        Pause();
        stats = Boot("1.1.0.0");
        Assert.Equal(1, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(1, stats.GetNumberOfSessionsThisVersion());
        // Still true on the second boot of the new version, so it does not mark just the boot that
        // brought the update.
        Assert.True(stats.GetHasBeenUpdated());
    }

    /// <summary>
    /// Short and long absences, up to two days, must behave alike: no gap is brief enough to
    /// continue the old session.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(31)]
    [InlineData(600)]
    [InlineData(2 * 86400)]
    public void EveryResumeOpensOneSessionAndTimeAwayIsNotCounted(double secondsAway)
    {
        var stats = Boot();
        Resume();
        Wait(90);
        Pause();
        var pausedAt = TimeUtils.GetEpochTimeMills();
        Wait(secondsAway);
        // The clock has moved on by secondsAway, yet the total stays at the 90 s before the pause.
        Assert.Equal(90_000, stats.GetAccumulativeSessionTime());

        Resume();
        Wait(30);

        Assert.Equal(2, stats.GetNumberOfSessions());
        Assert.Equal(pausedAt, stats.GetLastSessionFinishedTimeStamp());
        Assert.Equal(pausedAt + (long)(secondsAway * 1000), stats.GetSessionStartTime());
        Assert.Equal(30_000, stats.GetTimeSinceSessionStartTime());
        // 90 s from the first session plus 30 s from the second.
        Assert.Equal(120_000, stats.GetAccumulativeSessionTime());
    }

    [Fact]
    public void ASecondPauseAddsNothingAndASecondResumeCountsAnotherSession()
    {
        var stats = Boot();
        Resume();
        Wait(10);
        Pause();
        Wait(10);
        // No session is open, so the 10 s since the first pause are not added.
        Pause();
        Assert.Equal(10_000, stats.GetAccumulativeSessionTime());

        Resume();
        Wait(5);
        // A resume without a pause restarts the session clock and drops the 5 s before it, so the
        // total is 10,000 + 1,999 ms.
        Resume();
        Wait(1.999);

        Assert.Equal(3, stats.GetNumberOfSessions());
        Assert.Equal(11_999, stats.GetAccumulativeSessionTime());
        Assert.Equal(11, stats.GetAccumulativeSessionTimeSeconds());
    }

    [Fact]
    public void SessionTimeInSecondsIsTruncated()
    {
        var stats = Boot();
        Resume();
        Wait(1.999);

        Assert.Equal(1, stats.GetAccumulativeSessionTimeSeconds());
    }

    [Fact]
    public void EachPlayIsCountedAndAnnounced()
    {
        var announced = 0;
        void OnPlay() => announced++;
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would stay subscribed after this test.
        CoreEvents.newPlayRecorded += OnPlay;
        try
        {
            var stats = Boot();
            stats.RecordANewPlay();
            stats.RecordANewPlay();

            Assert.Equal(2, announced);
            Assert.Equal(2, stats.GetNumberOfPlaysThisBoot());
            Assert.Equal(2, stats.GetTotalNumberOfPlays());

            m_store.DoOnApplicationQuit();
            stats = Boot();
            stats.RecordANewPlay();
            // This count lives in the manager and restarts with it, while the total continues from
            // the saved 2.
            Assert.Equal(1, stats.GetNumberOfPlaysThisBoot());
            Assert.Equal(3, stats.GetTotalNumberOfPlays());
        }
        finally
        {
            CoreEvents.newPlayRecorded -= OnPlay;
        }
    }

    [Fact]
    public void InterstitialsWatchedAreReadFromTheStore()
    {
        var stats = Boot();
        // Written after the statistics started, so the getter has to read the store when called.
        m_store.SetInt("interstitials_watched", null, 3);

        Assert.Equal(3, stats.GetInterstitialsWatched());
    }

    [Fact]
    public void WithoutASaveStoreCountsReadZeroAndTheInstallCountsAsUpdated()
    {
        // Initialise is not called, so counts kept in the store read zero, while the plays of this
        // boot and the session start are held in the manager and still work.
        var stats = new UseStatsManager();
        Wait(4);
        stats.DoOnApplicationPause(false);
        stats.RecordANewPlay();

        Assert.Equal(0, stats.GetNumberOfBoots());
        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetTotalNumberOfPlays());
        Assert.Equal(1, stats.GetNumberOfPlaysThisBoot());
        Assert.True(stats.GetHasBeenUpdated());
        Assert.Equal(m_start + 4000, stats.GetSessionStartTime());
    }
}
