/*
 * Exercises the prize box from key award to payout: PrizeManager hands out keys and works out the
 * prizes, and PopUpPrizeBox opens chests and settles the result when closed. Settings installs a
 * known configuration and runs before PrizeManager is used. Progress such as keys, table index and
 * visit counts is kept in Zorvane integers, which the tests write beforehand to start midway and
 * read afterwards. The flow tests also need a bank and the registered pop-up templates.
 */
using Engine.Runtime;
using Engine.Services;
using TestKit;
using ZVGameSettings.GameSettings;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class PrizeBoxTests
{
    private readonly MetaFixture m_fixture = new(sdkCanvas: true);

    /// <summary>
    /// Lets a test alter the shared defaults before they are installed. The prize table has five
    /// entries of which the last two repeat, and the cosmetic order has two of which the last
    /// repeats.
    /// </summary>
    private GameSettings.PrizeBoxSettings Settings(Action<GameSettings.PrizeBoxSettings>? change = null)
    {
        var settings = new GameSettings.PrizeBoxSettings
        {
            enabled = true,
            giveKeyEveryX = 2,
            prizeOrder = [10, 20, 30, 40, 50],
            repeatLastXPrizeOrder = 2,
            cosmeticUnlockOrder = [2, 5],
            repeatLastCosmeticUnlockOrder = 1,
            forceCosmeticAfterX = 99,
            timeBeforeNoThanksAppears = 1500,
        };
        change?.Invoke(settings);
        m_fixture.Settings.gameplaySettings = new GameSettings.GameplaySettings { prizeBoxSettings = settings };
        return settings;
    }

    /// <summary>
    /// Level 0 gives no key although it divides evenly, and a step of 0 means no keys at all
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 4, true)]
    [InlineData(2, 6, true)]
    [InlineData(0, 4, false)]
    public void LevelsDivisibleByTheStepGiveAKey(int every, int level, bool gives)
    {
        Settings(s => s.giveKeyEveryX = every);
        var prizes = PrizeManager.Instance!;

        Assert.Equal(gives, prizes.TryGiveKey(level));
        Assert.Equal(gives ? 1 : 0, prizes.GetKeyCount());
    }

    [Fact]
    public void ThePrizeTableRepeatsItsTailAndScalesWithTheVisits()
    {
        Settings(s => s.prizeOrderScalar = 2f);
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, 4);
        Zorvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 1);

        // Index 4 is the last entry, 50, and from there the two-entry tail alternates 40 and 50 to
        // fill nine chests. One recorded visit with a scalar of 2 makes every prize four times its
        // table value, so 50 becomes 200 and 40 becomes 160.
        Assert.Equal([200, 160, 200, 160, 200, 160, 200, 160, 200], PrizeManager.Instance!.GetNextUnlocks());
    }

    [Fact]
    public void TheCosmeticChestRepeatsTheTailOfItsOrder()
    {
        Settings();
        // Three visits run past the two-entry order, so the one-entry tail, 5, is what comes back.
        Zorvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 3);

        Assert.Equal(5, PrizeManager.Instance!.GetCosmeticUnlockIndex());
    }

    [Fact]
    public void ARepeatCountThatCouldNeverWrapIsRefusedWithALogLine()
    {
        // A tail of zero entries gives nothing to wrap into. With the index at 7, past the table's
        // end, all prizes settle on the last entry, 50, and a warning names the setting.
        Settings(s => s.repeatLastXPrizeOrder = 0);
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, 7);

        Assert.All(PrizeManager.Instance!.GetNextUnlocks(), prize => Assert.Equal(50, prize));
        Assert.True(((TestLogger)m_fixture.World.Services.Platform.Logger).Contains(LogLevel.Warning, "repeatLastXPrizeOrder"));
    }

    [Fact]
    public void WithoutEnoughKeysTheFlowRunsTheCallbackAtOnce()
    {
        Settings();
        var called = 0;

        // The return value says no pop-up opened, yet the callback still runs, so a caller waiting
        // on it can carry on.
        Assert.False(PrizeManager.Instance!.TryDoUnlockFlow(() => called++));
        Assert.Equal(1, called);
    }

    [Fact]
    public void ThreeChestsThenTheMoreKeysOfferThenClosingPaysAndMovesTheTableOn()
    {
        Settings();
        var bank = new SceneObject("Bank").AddComponent<LocalBank>();
        PrizeBoxTemplates.Register();
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 3);
        var closed = new List<(bool, long)>();
        PopUpPrizeBox.PopUpClosed += (cosmetic, money) => closed.Add((cosmetic, money));

        Assert.True(PrizeManager.Instance!.TryDoUnlockFlow(null));
        var box = SceneObject.FindFirstComponent<PopUpPrizeBox>()!;
        Assert.Equal(9, box.Cells.Count);
        // Four presses against three keys: the fourth chest must stay shut.
        foreach (var cell in box.Cells.Take(4))
        {
            cell.OnPress();
        }
        Assert.Equal(3, box.Cells.Count(cell => cell.IsOpen));
        Assert.False(box.m_closeButton!.ActiveSelf);

        // The offer of more keys appears after a step, with the close button still held back; a
        // further 1.1 seconds brings the button in.
        m_fixture.Step();
        Assert.True(box.m_moreKeys!.ActiveSelf);
        Assert.False(box.m_closeButton.ActiveSelf);
        m_fixture.Run(1.1f);
        Assert.True(box.m_closeButton.ActiveSelf);

        box.OnClosePrizePopUpPressed();
        // The second press must not pay or report again, which the single entry in closed and the
        // bank total of 60 both show.
        box.OnClosePrizePopUpPressed();
        m_fixture.Run(1f);

        Assert.Equal(10 + 20 + 30, bank.Money(null));
        // Closing moves the index on by the three chests opened, spends the three keys and counts
        // one visit.
        Assert.Equal(3, Zorvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, 0));
        Assert.Equal((0, 1), (Zorvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 0), Zorvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 0)));
        Assert.Equal([(false, 60L)], closed);
        Assert.False(PopUpPrizeBox.IsShowing());
    }

    [Fact]
    public void AForcedCosmeticSitsInTheFirstChestOnlyAndIsWonOnClose()
    {
        // The stored count of visits without a cosmetic equals the threshold, which is enough to
        // force one.
        Settings(s => s.forceCosmeticAfterX = 3);
        Zorvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 3);
        new SceneObject("Bank").AddComponent<LocalBank>();
        var cosmeticsHolder = new SceneObject("Cosmetics");
        cosmeticsHolder.SetActive(false);
        var cosmetics = cosmeticsHolder.AddComponent<CosmeticManager>();
        var hat = new CosmeticData { clientID = "hat" };
        cosmetics.m_defaultCosmetic = new CosmeticData { clientID = "plain" };
        // The default comes first and hat is the one other entry, so hat is the cosmetic left to
        // win.
        cosmetics.m_cosmetics = [cosmetics.m_defaultCosmetic, hat];
        cosmeticsHolder.SetActive(true);
        m_fixture.Step();
        PrizeBoxTemplates.Register();
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 3);

        PrizeManager.Instance!.TryDoUnlockFlow(null);
        var box = SceneObject.FindFirstComponent<PopUpPrizeBox>()!;
        var values = new List<int>();
        // Values are drawn straight from the box without pressing cells. The cosmetic marker takes
        // the place of the first 10, and the money prizes go on from 20, so the table position
        // still advances.
        for (var i = 0; i < 3; i++)
        {
            values.Add(box.GetNextUnlockValue());
        }
        Assert.Equal([PrizeBoxCell.COSMETIC_PRIZE, 20, 30], values);

        // No cell was opened, so the won id is supplied by hand. Closing is what unlocks it and
        // resets the count of visits without a cosmetic.
        box.SetUnlockID("hat");
        box.OnClosePrizePopUpPressed();
        Assert.True(cosmetics.HasUnlockedCosmetic("hat"));
        Assert.Equal(0, Zorvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 0));
    }
}
