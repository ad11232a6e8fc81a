/*
 * Checks how level and stage indices advance, are saved and are overridden. The constructor makes
 * the world and platform before the save store, then installs the store in Umbrella, where the
 * progress code finds it without being passed it. Tests compare the indices held by the manager
 * with those in the store, and count LevelCompleted events through a handler that Dispose removes.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVGameCore.Events;
using ZVGameCore.Progress;

namespace Sdk.Tests.Core.Progress;

public class ProgressManagerTests : IDisposable
{
    private readonly World m_world;
    private readonly SaveDataManager m_store = new();
    private int m_levelsCompleted;

    public ProgressManagerTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        m_store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(m_store, null, null, null);
        GameCoreEvents.LevelCompleted += CountLevel;
    }

    /// <summary>
    /// The event is static, so a handler left behind would keep this instance alive and count the
    /// levels of other tests.
    /// </summary>
    public void Dispose() => GameCoreEvents.LevelCompleted -= CountLevel;

    private void CountLevel() => m_levelsCompleted++;

    [Fact]
    public void CompletingTheLastStageMovesToTheNextLevelAndSavesBoth()
    {
        m_store.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, null, 4);
        m_store.SetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, null, 2);
        var progress = new ProgressManager();

        // With a level size of 3, finishing stage 2 makes the stage 3, which reaches the size: the
        // level goes from 4 to 5, the stage returns to 0 and the answer is true.
        Assert.True(progress.CompleteStage(3, 100, -1));

        Assert.Equal((5, 0), (progress.CurrentLevel, progress.CurrentStage));
        Assert.Equal(5, m_store.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, null, -1));
        Assert.Equal(0, m_store.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, null, -1));
        Assert.Equal(1, m_levelsCompleted);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void ALevelSizeBelowOneOnlyEverAdvancesTheStage(int levelSize)
    {
        var progress = new ProgressManager();

        // No stage can end a level of such a size, so five calls take the stage from 0 to 5 while
        // the level stays 0.
        for (var i = 0; i < 5; i++)
        {
            Assert.False(progress.CompleteStage(levelSize, 0, -1));
        }

        Assert.Equal((0, 5), (progress.CurrentLevel, progress.CurrentStage));
        Assert.Equal(0, m_levelsCompleted);
    }

    [Fact]
    public void ReportsLeaveTheSavedIndicesAloneAndTheAccessorSharesOneManager()
    {
        Umbrella.InitialiseGameCoreUmbrella(null);
        var access = Umbrella.GameCore!.ProgressManager;

        access.OverrideStage(2);
        // Starting stage 4 and failing it are reports about play; neither replaces the 2 set by
        // OverrideStage.
        access.StartStage(4);
        access.FailStage(10, -1);

        Assert.Equal(2, access.GetCurrentStage());
        Assert.Equal(2, m_store.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, null, -1));
        Assert.Same(access, Umbrella.GameCore.ProgressManager);
    }

    [Fact]
    public void TheOverriderWaitsForTheGameCoreAccessorThenSetsTheIndicesAndLeaves()
    {
        var host = new Engine.Hosting.HeadlessHost(m_world);
        var overrider = new SceneObject("Overrider").AddComponent<LevelStageOverrider>();
        overrider.level = 7;
        overrider.stage = 1;
        // Three steps without the game core accessor must leave the component waiting, not failing
        // or destroyed.
        host.Step(3);
        Assert.False(overrider.IsDestroyed);

        Umbrella.InitialiseGameCoreUmbrella(null);
        // One step after the accessor appears is enough to apply both indices and destroy the
        // component.
        host.Step(1);

        Assert.True(overrider.IsDestroyed);
        Assert.Equal((7, 1), (Umbrella.GameCore!.ProgressManager.GetCurrentLevel(), Umbrella.GameCore.ProgressManager.GetCurrentStage()));
        Assert.Equal(7, m_store.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, null, -1));
    }
}
