/*
 * Checks calls on Zorvane that rely on modules started through Umbrella, on the coroutine helper
 * or on game time. The constructor sets up a world, a test platform and a headless host that
 * advances 0.05 s a step, so the delays below can be read as step counts. The core module is
 * started only by tests that call StartCore.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;

namespace Sdk.Tests.Core.Facade;

public class FacadeTests
{
    private readonly World m_world;
    private readonly HeadlessHost m_host;

    public FacadeTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        m_host = new HeadlessHost(m_world, frameTime: 0.05f);
    }

    private static void StartCore()
    {
        var store = new SaveDataManager();
        store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
    }

    [Fact]
    public void IncrementAndSetIntStartsFromTheDefaultAndStoresTheSum()
    {
        StartCore();

        // Nothing is stored yet, so the default 5 is the start: 5 + 2 = 7.
        Assert.Equal(7, Zorvane.IncrementAndSetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, 5, null, 2));
        Assert.Equal(7, Zorvane.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, 0));
        // The stored 7 now wins over the default 5, and an increment left out counts as 1, which
        // gives 8.
        Assert.Equal(8, Zorvane.IncrementAndSetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, 5));
    }

    [Fact]
    public void ACallBeforeItsModuleStartedFailsClearly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Zorvane.GetInt("any", 0));
        Assert.Contains("core module is not started", error.Message);
    }

    [Fact]
    public void InvokeRepeatingCallsAtTheDelayThenEachRateAndEndsAfterTheLastWait()
    {
        var calls = new List<float>();
        var task = Zorvane.InvokeRepeating(() => calls.Add(Time.TimeSinceStart), 1f, 0.5f, 3);

        // 49 steps make 2.45 s. The third call came at 2 s, but the task still waits out its last
        // 0.5 s and ends at step 50.
        m_host.Step(49);
        Assert.True(task.IsRunning);
        m_host.Step(1);

        Assert.Equal([1f, 1.5f, 2f], calls.Select(t => MathF.Round(t, 2)));
        Assert.True(task.IsFinished);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void InvokeRepeatingWithNoPositiveCountRepeatsUntilTheHostStopsIt(int repetitions)
    {
        var calls = 0;
        var task = Zorvane.InvokeRepeating(() => calls++, 0f, 0.1f, repetitions);

        m_host.Step(100);
        Assert.True(task.IsRunning);
        // 100 steps make 5 s, which is 50 calls at 0.1 s; one either way allows for rounding.
        Assert.InRange(calls, 49, 51);

        var callsWhenStopped = calls;
        ZVCore.Utils.CoroutineHelper.Instance!.Stop(task);
        m_host.Step(10);
        Assert.True(task.IsFinished);
        Assert.Equal(callsWhenStopped, calls);
    }

    [Fact]
    public void DelayedCallsStandStillWhileGameTimeIsFrozen()
    {
        int repeats = 0, once = 0;
        // Set before anything is scheduled, so the 40 steps below must use up none of either
        // delay.
        m_world.Time.TimeScale = 0f;
        Zorvane.InvokeRepeating(() => repeats++, 1f, 0.5f, 3);
        var single = Zorvane.Invoke(() => once++, 0.2f);

        m_host.Step(40);
        Assert.Equal((0, 0), (repeats, once));

        m_world.Time.TimeScale = 1f;
        // Four steps make 0.2 s: enough for the single call, too short for the first repeat at 1
        // s.
        m_host.Step(4);
        Assert.Equal((0, 1), (repeats, once));
        Assert.True(single.IsFinished);
    }

    [Fact]
    public void LocalisedTextIsNoneUntilTextsCanBeLookedUpAndTheStoreAlwaysShowsPurchases()
    {
        Umbrella.InitialiseLocalisationUmbrella();

        Assert.Null(Zorvane.GetLocalisedText("LoadingScreen.Loading"));
        Assert.Null(Zorvane.GetLocalisedText("Earnings.Total", 12));
        Assert.True(Zorvane.ShowIAPS());
    }
}
