/*
 * Checks the row of collect, double and triple buttons that pays out earnings, with or without a
 * rewarded advert. Row builds the buttons and configures them with 100 coins and the given
 * settings; the tests then let time pass until the buttons are up, press them and read the
 * reported multiplier. A stored counter per earnings type decides whether the double or the triple
 * is offered, and it outlives the row. Tests without adverts run on MetaFixture; those with
 * adverts run on AdsRun, where the test SDK is driven through load, display, reward and hide by
 * hand.
 */
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Ads;
using ZVGameSettings.GameSettings;
using ButtonType = VideoEarningsButtons.ButtonTypePressed;
using SettingsBlock = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Meta;

public sealed class EarningsButtonsTests
{
    /// <summary>
    /// The triple takes the double's place once the counter has reached 3. The delays are in
    /// milliseconds and deliberately not whole seconds, to show how they are rounded.
    /// </summary>
    private static SettingsBlock.VideoRewardButtonSettings Settings(bool reset) => new()
    {
        adLocationDouble = "earnings_double",
        adLocationTriple = "earnings_triple",
        earningsType = "coins",
        ignoreDoubleTargetShowTriple = 3,
        collectButtonDelayTime = 1500,
        doubleTripleButtonDelayTime = 2500,
        resetDoubleIgnoreCount = reset,
    };

    /// <summary>
    /// Builds a fresh row, as each finished level would. The callbacks are the test's only view of
    /// the outcome: reported receives the pressed type with its multiplier, failed is called when
    /// no advert could be shown.
    /// </summary>
    private static VideoEarningsButtons Row(Action<ButtonType, int> reported, SettingsBlock.VideoRewardButtonSettings settings, List<ButtonType>? pressed = null,
        Action? failed = null)
    {
        var buttons = new SceneObject("Buttons").AddComponent<VideoEarningsButtons>();
        foreach (var (config, name) in new[] { (buttons.m_collectButton, "Collect"), (buttons.m_doubleButton, "Double"), (buttons.m_tripleButton, "Triple") })
        {
            // Each button needs its own visual object, since showing or hiding a button means
            // switching that object on or off.
            config.m_visual = new SceneObject(name, buttons.Transform);
        }
        buttons.Config(100, settings, t => pressed?.Add(t), reported, false, failed, -1f);
        return buttons;
    }

    /// <summary>The advert buttons ask for the network first.</summary>
    internal static AdsRun Online(AdsRun run)
    {
        ((TestReachability)run.Boot.Services.Reachability).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Handing the run back lets a test wrap AdsRun.Start() in this call inside one using
        // declaration.
        return run;
    }

    /// <summary>
    /// One letter stands for one level whose earnings are collected without an advert. The counter
    /// reads 0, 1, 2 for the three doubles and 3 at the first triple. With the reset it starts over
    /// after that triple, so the fifth row offers the double again and ends at 1; without it the
    /// triple stays and six rows end at 6.
    /// </summary>
    [Theory]
    [InlineData(true, "DDDTD")]
    [InlineData(false, "DDDTTT")]
    public void CollectingLevelAfterLevelOffersTripleOnceTheDoubleWasLetPassOftenEnough(bool reset, string offers)
    {
        var meta = new MetaFixture();
        var seen = new List<char>();
        foreach (var _ in offers)
        {
            var reports = new List<(ButtonType, int)>();
            var row = Row((t, m) => reports.Add((t, m)), Settings(reset));
            // Just past the two whole seconds that the double or triple button waits, so the
            // choice between them has been made.
            meta.Run(2.1f);
            seen.Add(row.VideoRewardTryingToShow == ButtonType.TRIPLE ? 'T' : 'D');
            row.OnCollectPressed();
            // The second press must do nothing: one report is expected, and the counter goes up by
            // one per row, not two.
            row.OnCollectPressed();
            Assert.Equal([(ButtonType.COLLECT, 1)], reports);
        }
        Assert.Equal(offers, new string(seen.ToArray()));
        Assert.Equal(reset ? 1 : 6, meta.Store.GetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, "coins", -1));
    }

    /// <summary>
    /// Delays are cut down to whole seconds. Collect appears between 0.9 s and 1.1 s although 1500
    /// ms is set, and the double is up at 2.1 s although 2500 ms is set.
    /// </summary>
    [Fact]
    public void TheButtonsWaitWholeSecondsOfTheirDelays()
    {
        var meta = new MetaFixture();
        var row = Row((_, _) => { }, Settings(true));
        meta.Run(0.9f);
        Assert.False(row.m_collectButton.m_visual!.ActiveSelf, "1500 ms is one second");
        meta.Run(0.2f);
        Assert.True(row.m_collectButton.m_visual.ActiveSelf);
        Assert.False(row.m_doubleButton.m_visual!.ActiveSelf, "2500 ms is two seconds");
        meta.Run(1f);
        Assert.True(row.m_doubleButton.m_visual.ActiveSelf);
        Assert.False(row.m_tripleButton.m_visual!.ActiveSelf);
    }

    /// <summary>
    /// The counter starts at 2 to get a double and at 3 to get a triple. A watched double leaves it
    /// at 2, while a watched triple brings it to 1 even though the reset setting is off.
    /// </summary>
    [Theory]
    [InlineData(ButtonType.DOUBLE, 2, 2)]
    [InlineData(ButtonType.TRIPLE, 3, 1)]
    public void AWatchedAdvertReportsItsMultiplierOnceAndLeavesTheCounterAsItShould(ButtonType type, int multiplier, int counterAfter)
    {
        using var run = Online(AdsRun.Start());
        // Here the value comes before the key, and likewise the default in GetInt below, whereas
        // the fixture's Store takes the key first.
        Zorvane.SetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, type == ButtonType.TRIPLE ? 3 : 2, "coins");
        var reports = new List<(ButtonType, int)>();
        var row = Row((t, m) => reports.Add((t, m)), Settings(reset: false));
        run.RunSeconds(2.1f);
        Assert.Equal(type, row.VideoRewardTryingToShow);
        // The advert must be loaded before the press, or the row would report a failure instead.
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        if (type == ButtonType.DOUBLE)
        {
            row.OnDoublePressed();
        }
        else
        {
            row.OnTriplePressed();
        }
        // Collect is pressed while the advert is pending and again after it has closed. Neither
        // press may add a second payout to the one the advert earned.
        row.OnCollectPressed();
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.5f);
        row.OnCollectPressed();

        Assert.Equal([(type, multiplier)], reports);
        Assert.Equal(counterAfter, Zorvane.GetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, -1, "coins"));
    }

    [Fact]
    public void AFailedAdvertReportsTheFailureAndLetsTheRowBePressedAgain()
    {
        using var run = Online(AdsRun.Start());
        var failed = 0;
        var reports = new List<(ButtonType, int)>();
        var row = Row((t, m) => reports.Add((t, m)), Settings(reset: true), failed: () => failed++);
        run.RunSeconds(2.1f);

        // No load was finished for this run, so the press finds no advert to show and the failure
        // callback comes within half a second. After that the row has to accept a press again, or
        // the player could not collect at all.
        row.OnDoublePressed();
        run.RunSeconds(0.5f);
        Assert.Equal(1, failed);
        row.OnCollectPressed();

        Assert.Equal([(ButtonType.COLLECT, 1)], reports);
    }

    [Fact]
    public void AWatchedDoubleIsOwedTheMomentTheAdvertRewardsSoAQuitBeforeThePaymentKeepsIt()
    {
        using var run = Online(AdsRun.Start());
        // The level flow and the screen manager belong to the booted game, so the test waits for
        // the start screen before it uses them.
        run.Boot.WaitFor(() => ZVUserInterface.ScreenManager.Instance?.GetCurrentScreen() is StartScreen, "the start screen");
        run.Settings.tazzoloSettings!.levelCompleteSettings = new LevelCompleteSettings
        {
            youEarnedVideoEarningsSettings = new SettingsBlock.VideoRewardButtonSettings { adLocationDouble = "earnings_double", earningsType = "coins", ignoreDoubleTargetShowTriple = 3 },
        };
        // Takes a level through its steps in order, begin, finish a tab, complete, so that 100 is
        // earned and there is something to double.
        var flow = GameManager.levelFlow;
        flow.TryBeginLevel();
        flow.TryFinishTab(CreationCategory.CategoryType.LIQUID, false, out _);
        flow.TryComplete(100);
        var screen = (LevelCompleteScreen)ZVUserInterface.ScreenManager.Instance!.ReplaceScreen(LevelCompleteScreenTemplate.PATH);
        run.RunSeconds(4f);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        screen.m_videoEarningsButtons!.OnDoublePressed();
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.3f);

        // 100 doubled is 200. It has to be on record as owed 0.3 s after the advert closes, before
        // it is paid out, so that quitting in between does not lose it.
        Assert.Equal(200, LevelEarnings.Unpaid);
    }
}
