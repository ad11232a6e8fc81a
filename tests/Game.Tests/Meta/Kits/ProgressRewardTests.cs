/*
 * Follows a progress bar that fills towards the next locked cosmetic and hands it over at 100.
 * Start installs settings, a cosmetic list and the pop-up template, and must run before
 * ProgressRewardManager is asked for anything. Play runs one flow and lets its animation finish,
 * collecting the outcome in m_results; tests that need to act mid-flow call TryDoUnlockFlow
 * themselves and advance time by hand.
 */
using Engine.Runtime;
using ZVGameSettings.GameSettings;
using ZVGameplay;
using Result = ProgressRewardManager.Result;

namespace Game.Tests.Meta.Kits;

public sealed class ProgressRewardTests
{
    private readonly MetaFixture m_fixture = new(sdkCanvas: true);
    private readonly List<Result> m_results = new();
    private CosmeticManager m_cosmetics = null!;

    /// <summary>
    /// By default a level adds 25, the fill takes 500 milliseconds and a full bar is claimed
    /// without an advert. The list order matters: after the default, hat is filled first and scarf
    /// second.
    /// </summary>
    private void Start(Action<GameSettings.ProgressRewardSettings>? change = null)
    {
        var settings = new GameSettings.ProgressRewardSettings
        {
            isEnabled = true,
            progressTowardsRewardDefault = 25,
            fillLerpTime = 500,
            useRewardAd = false,
        };
        change?.Invoke(settings);
        m_fixture.Settings.gameplaySettings = new GameSettings.GameplaySettings { progressRewardSettings = settings };
        var holder = new SceneObject("Cosmetics");
        holder.SetActive(false);
        m_cosmetics = holder.AddComponent<CosmeticManager>();
        m_cosmetics.m_defaultCosmetic = new CosmeticData { clientID = "plain" };
        m_cosmetics.m_cosmetics = [m_cosmetics.m_defaultCosmetic, new CosmeticData { clientID = "hat" }, new CosmeticData { clientID = "scarf" }];
        holder.SetActive(true);
        ProgressRewardTemplate.Register();
        m_fixture.Step();
    }

    /// <summary>
    /// Five seconds leave room for the half-second wait, the half-second fill and the two-second
    /// closing delay that applies when none is set.
    /// </summary>
    private void Play(int level = 0)
    {
        ProgressRewardManager.Instance!.TryDoUnlockFlow(level, m_results.Add);
        m_fixture.Run(5f);
    }

    private float Progress(string id) => ProgressRewardManager.Instance!.GetRewardProgressFromClientID(id);

    [Fact]
    public void FourLevelsOfTheDefaultFillTheBarAndTheFreeClaimEquipsTheItem()
    {
        Start();

        // Three rounds of 25 leave the bar at 75, so the item stays locked and the flow reports
        // progress. The fourth reaches 100 and claims it; the result is AdRewardShown even though
        // adverts are off.
        for (var level = 0; level < 3; level++)
        {
            Play(level);
        }
        Assert.Equal(75f, Progress("hat"));
        Assert.Equal([Result.RewardInProgress, Result.RewardInProgress, Result.RewardInProgress], m_results);

        Play(3);
        Assert.Equal(Result.AdRewardShown, m_results[^1]);
        Assert.True(m_cosmetics.HasUnlockedCosmetic("hat"));
        Assert.Equal("hat", m_cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.False(PopUpProgressReward.IsShowing());
    }

    /// <summary>
    /// Level 1 holds -1 and level 3 lies past the end of the three-entry list, so both use the
    /// default of 25. Levels 0 and 2 use their own entries.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 25)]
    [InlineData(2, 10)]
    [InlineData(3, 25)]
    public void AnOverrideOfZeroOrMoreReplacesTheDefaultForItsLevel(int level, int expected)
    {
        Start(s => s.progressTowardsRewardOverride = [50, -1, 10]);

        Assert.Equal(expected, ProgressRewardManager.Instance!.GetRewardIncreaseForLevel(level));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void TheBarStopsAtOneHundredAndAFillTimeOfZeroStillFills(long fillLerpTime)
    {
        // Starting at 90, the default 25 would give 115, so the bar has to stop at 100. Adverts
        // are on to keep the free claim from running. A fill time of 0 must still reach the end
        // value.
        Start(s =>
        {
            s.fillLerpTime = fillLerpTime;
            s.useRewardAd = true;
        });
        ProgressRewardManager.Instance!.SetNewProgressForClientID("hat", 90f);

        Play();

        Assert.Equal(100f, Progress("hat"));
    }

    /// <summary>
    /// A setting of 0 stands for the built-in two seconds, not for closing at once; 1500 is read as
    /// milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1500, 1.5f)]
    public void AStillLockedBarClosesByItselfAfterItsDelay(long setting, float seconds)
    {
        Start(s => s.stillLockedContinueTime = setting);
        ProgressRewardManager.Instance!.TryDoUnlockFlow(0, m_results.Add);
        // The fill waits half a second and takes another half.
        m_fixture.Run(1f + seconds - 0.1f);
        // The two runs bracket the closing moment by a tenth of a second on either side. For 1500
        // nothing has been reported at 2.4 seconds, and the result is there by 2.6.
        Assert.Empty(m_results);

        m_fixture.Run(0.2f);
        Assert.Equal([Result.RewardInProgress], m_results);
    }

    [Fact]
    public void AnItemLeftFullByAnInterruptedClaimIsGivenAndTheNextItemFills()
    {
        Start();
        // A full bar on an item that is still locked is the state an interrupted claim leaves. One
        // flow then both gives hat and puts its 25 on scarf.
        ProgressRewardManager.Instance!.SetNewProgressForClientID("hat", 100f);

        Play();

        Assert.True(m_cosmetics.HasUnlockedCosmetic("hat"));
        Assert.Equal(25f, Progress("scarf"));
    }

    [Fact]
    public void ASecondFlowWhileTheBarShowsCallsBackAtOnce()
    {
        Start();
        var rewards = ProgressRewardManager.Instance!;
        rewards.TryDoUnlockFlow(0, m_results.Add);

        // No time passes between the two calls, so the single result belongs to the second one;
        // the first flow is still waiting to report.
        rewards.TryDoUnlockFlow(0, m_results.Add);

        Assert.Equal([Result.PopupNotShown], m_results);
    }

    [Fact]
    public void DecliningSkipsTheItemAndEmptiesItsBar()
    {
        Start(s => s.useRewardAd = true);
        ProgressRewardManager.Instance!.SetNewProgressForClientID("hat", 80f);
        ProgressRewardManager.Instance.TryDoUnlockFlow(0, m_results.Add);
        // One and a half seconds get past the wait and the fill, so the bar has gone from 80 to
        // full before the offer is declined.
        m_fixture.Run(1.5f);

        SceneObject.FindFirstComponent<PopUpProgressReward>()!.OnNoThanksPressed();
        m_fixture.Step();

        Assert.Equal([Result.RewardRejected], m_results);
        // Declining marks the item as skipped and not unlocked, which is why the next unlock moves
        // on to scarf.
        Assert.True(m_cosmetics.HasSkippedCosmetic("hat"));
        Assert.Equal(0f, Progress("hat"));
        Assert.Equal("scarf", m_cosmetics.GetNextUnlock(false)?.clientID);
    }
}
