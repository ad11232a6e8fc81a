/*
 * Checks what a finished level pays and how the level-complete screen shows and hands over that
 * money. The first tests call LevelEarnings and the shipped data directly. The screen tests go
 * through Show, which fills the settings, ends a level through EndLevel so that there are earnings
 * to pay, and only then opens the screen. After that they run frames on the fixture's clock, read
 * the widgets and compare the fixture's bank with LevelEarnings.Unpaid. xUnit makes a new instance
 * for each test, so each has its own UnlockFixture, disposed at the end.
 */
using System.Globalization;
using Engine.Content;
using ZVGameSettings.GameSettings;
using SettingsBlock = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Meta;

public sealed class LevelCompleteTests : IDisposable
{
    private readonly UnlockFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The pay is the base plus the modifier for each level after the first: level 3 with modifier
    /// 10 gives 100 + 2 * 10 = 120. Fractions are dropped, so level 4 with 0.5 gives 101.5 and pays
    /// 101, and a VIP doubles 109 to 218. In the last row int.MaxValue rounds to 2147483648 as a
    /// float, and its double fits only in a long.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1f, false, 100)]
    [InlineData(10, 100, 1f, false, 109)]
    [InlineData(10, 100, 1f, true, 218)]
    [InlineData(3, 100, 10f, false, 120)]
    [InlineData(4, 100, 0.5f, false, 101)]
    [InlineData(1, int.MaxValue, 1f, true, 4294967296L)]
    public void EarningsGrowWithTheAdvancedLevelIndexAndDoubleForAVip(int levelIndex, int baseEarnings, float modifier, bool vip, long expected) =>
        Assert.Equal(expected, LevelEarnings.Calculate(levelIndex, new ConfigParams.Economy { baseEarnings = baseEarnings, levelModifier = modifier }, vip));

    /// <summary>
    /// Exact 0 and 1 must come back unchanged, while 0.5 may move by at most 0.05 either way. The
    /// source has a fixed seed, so the 200 draws are the same on each run, and the count of
    /// distinct values catches an adjustment that has become constant.
    /// </summary>
    [Fact]
    public void OnlyAScoreStrictlyBetweenZeroAndOneIsAdjusted()
    {
        var random = new RandomSource(1);
        Assert.Equal(1f, LevelEarnings.Rating(1f, random));
        Assert.Equal(0f, LevelEarnings.Rating(0f, random));
        var ratings = Enumerable.Range(0, 200).Select(_ => LevelEarnings.Rating(0.5f, random)).ToList();
        Assert.All(ratings, r => Assert.InRange(r, 0.45f, 0.55f));
        Assert.True(ratings.Distinct().Count() > 100, "the adjustment varies");
    }

    /// <summary>
    /// A score just above 0 can be adjusted down to nearly -0.05, so the lowest band has to reach
    /// that far. At -0.06 no band applies and the index is -1. The rows at 0.49 and 0.5 show that a
    /// band's lowest rating belongs to the band itself.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.8f, 2)]
    [InlineData(0.95f, 3)]
    [InlineData(1f, 3)]
    [InlineData(-0.06f, -1)]
    public void TheShippedBandsCoverEveryRatingThatCanOccur(float rating, int band)
    {
        var data = DataAssets.Load<LevelCompleteScreenData>(LevelCompleteScreenData.PATH)!;
        Assert.Equal(band, data.GetLevelIndex(rating));
    }

    [Fact]
    public void AmongBandsOfTheSameLowestRatingTheLaterWins()
    {
        // A rating of 0.7 clears all three lowest ratings; indices 1 and 2 tie at 0.5, and the
        // later index 2 is returned.
        var data = new LevelCompleteScreenData { levels = [new() { minValue = 0f }, new() { minValue = 0.5f }, new() { minValue = 0.5f }] };
        Assert.Equal(2, data.GetLevelIndex(0.7f));
    }

    [Fact]
    public void EveryShippedCaptionAndFlavourKeyHasATextInEveryLanguage()
    {
        var keys = DataAssets.Load<LevelCompleteScreenData>(LevelCompleteScreenData.PATH)!.levels
            .SelectMany(b => LevelCompleteScreenData.GetListOfKeys(b.format, b.amountOfKeys))
            .Concat(DataAssets.Load<FlavourTextData>(FlavourTextData.GOOD_PATH)!.GetListOfKeys())
            .Concat(DataAssets.Load<FlavourTextData>(FlavourTextData.BAD_PATH)!.GetListOfKeys())
            .Concat(DataAssets.Load<UsernameData>(UsernameData.PATH)!.GetListOfUsernames())
            .ToList();
        // Guards against lists that load empty or short, for which the search for missing texts
        // below would pass without checking much.
        Assert.True(keys.Count > 250);
        foreach (var language in new[] { "en", "it" })
        {
            var text = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Configs", "Localisation",
                $"Localisation_{language}.json")))!["text"]!;
            // A key has the form section.name, so "GoodCaption.String1" is looked up as
            // text["GoodCaption"]["String1"]. The null-conditional step makes an absent section
            // count as a missing text instead of throwing.
            var missing = keys.Where(k => text[k.Split('.')[0]]?[k.Split('.')[1]] is null).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        }
        var data = DataAssets.Load<LevelCompleteScreenData>(LevelCompleteScreenData.PATH)!;
        Assert.All(data.levels.SelectMany(b => b.possibleEmojis), f => Assert.InRange(f, 0f, 63f));
    }

    /// <summary>
    /// Opens the screen over a level that has just ended. The settings and the completed level flow
    /// come before ReplaceScreen, so the screen finds both when it starts. No frame has run on
    /// return, which lets a caller still swap the screen's data.
    /// </summary>
    private LevelCompleteScreen Show(bool qte, int collectDelayMs = 0)
    {
        m_game.Meta.UseScreens();
        m_game.Meta.Tazzolo.levelCompleteSettings = new LevelCompleteSettings
        {
            qteOn = qte,
            earningsQTESettings = new SettingsBlock.EarningsQTESettings { mults = [2, 3, 5, 3, 2], collectButtonDelay = collectDelayMs, needleSpeed = 1f },
            youEarnedVideoEarningsSettings = new SettingsBlock.VideoRewardButtonSettings { earningsType = "coins", ignoreDoubleTargetShowTriple = 3 },
        };
        EndLevel();
        return (LevelCompleteScreen)ZVUserInterface.ScreenManager.Instance!.ReplaceScreen(LevelCompleteScreenTemplate.PATH);
    }

    /// <summary>The level flow as the game manager leaves it when a level ends: complete, with what the level index pays.</summary>
    private void EndLevel()
    {
        var flow = GameManager.levelFlow;
        flow.TryBeginLevel();
        flow.TryFinishTab(CreationCategory.CategoryType.LIQUID, false, out _);
        // The pay follows the level set by the test: level 1 gives 100, level 2 gives 110 and
        // level 3 gives 120. No VIP is passed, so nothing is doubled.
        flow.TryComplete(LevelEarnings.Calculate(m_game.Meta.Level, ConfigParams.Instance?.economy ?? new ConfigParams.Economy(), false));
    }

    [Fact]
    public void TheRatingCountsUpToTheScoreAndCollectPaysOnceAfterItsDelay()
    {
        m_game.Meta.Level = 3;
        // The order is milk alone and milk is used, which makes the score full. A full score is
        // not adjusted at random, so the test can expect exactly "100%" at the end.
        m_game.Context.Order = [m_game.Milk];
        m_game.Recipe.UsedIngredient(m_game.Milk);
        var screen = Show(qte: false);
        m_game.Meta.Step();
        Assert.False(screen.m_ui!.ActiveSelf);
        Assert.Equal(120, LevelEarnings.Unpaid);

        // Stops partway through the count, hence the range instead of an exact figure; one more
        // second brings it to its end.
        m_game.Meta.Run(2f + 0.75f);
        Assert.True(screen.m_ui.ActiveSelf);
        Assert.InRange(float.Parse(screen.m_rating!.Value.TrimEnd('%')), 10f, 99f);
        m_game.Meta.Run(1f);
        Assert.Equal("100%", screen.m_rating.Value);
        Assert.Equal(150, screen.m_rating.FontSize);
        Assert.Equal("120", screen.m_moneyText!.Value);
        Assert.NotEqual("", screen.m_captionText!.Value);

        // The second press must not start a second payment. The money arrives between 1.2 and 1.4
        // seconds after the press, so the bank is read on both sides of that moment.
        screen.m_videoEarningsButtons!.OnCollectPressed();
        screen.m_videoEarningsButtons.OnCollectPressed();
        m_game.Meta.Run(1.2f);
        Assert.Equal(0, m_game.Bank.Money(null));
        m_game.Meta.Run(0.2f);
        Assert.Equal(120, m_game.Bank.Money(null));
        // The debt must be cleared along with the payment, or the same earnings would be paid
        // again at the next start.
        Assert.Equal(0, LevelEarnings.Unpaid);
    }

    [Fact]
    public void TheNeedlesCollectButtonPaysThePlainEarningsOnce()
    {
        m_game.Meta.Level = 1;
        // No order is set here, which makes it a surprise-me order: the rating is a full 1 and its
        // layout stays hidden.
        var screen = Show(qte: true, collectDelayMs: 1500);
        m_game.Meta.Run(2.1f);
        var needle = screen.m_earningsQTE!;
        Assert.True(screen.m_qtePanel!.ActiveSelf);
        Assert.True(screen.m_ratingLayout!.ActiveSelf == false, "a surprise-me order shows no rating");
        Assert.Equal(1f, screen.finalRating);
        Assert.Equal(["2", "3", "5", "3", "2"], needle.m_multiTexts.Select(t => t!.Value));
        Assert.False(needle.m_collectButton!.SceneObject.ActiveSelf);
        m_game.Meta.Run(1f);
        Assert.True(needle.m_collectButton.SceneObject.ActiveSelf, "1500 ms waits one whole second");

        needle.OnCollectPressed();
        needle.OnCollectPressed();
        m_game.Meta.Run(1.4f);

        // Collecting without the advert selects no multiplier, so level 1 pays its plain 100, and
        // pays it once despite two presses.
        Assert.Equal(0, needle.GetSelectedMult());
        Assert.Equal(100, m_game.Bank.Money(null));
    }

    [Fact]
    public void TheAdvertButtonNamesTheEarningsTimesTheMultiplierUnderTheNeedleAsItSwings()
    {
        m_game.Meta.Level = 1;
        var screen = Show(qte: true);
        m_game.Meta.Run(2.1f);
        var needle = screen.m_earningsQTE!;
        var shown = new HashSet<string>();
        // 120 frames of 0.02 seconds give the needle 2.4 seconds to swing. The text is compared
        // with the nearest multiplier after each frame, so a label that lags behind the needle
        // fails.
        for (var frame = 0; frame < 120; frame++)
        {
            m_game.Meta.Step();
            Assert.Equal((needle.NearestMultiplier()!.Value * 100).ToString(CultureInfo.InvariantCulture), needle.m_RVButtonText!.Value);
            shown.Add(needle.m_RVButtonText.Value);
        }
        // The set drops repeats, so this holds only if the needle passed over each of the
        // multipliers 2, 3 and 5 while earnings were 100.
        Assert.Equal(["200", "300", "500"], shown.Order());

        // A new configuration names its own earnings, not the texts made for the previous ones.
        needle.Config(40, m_game.Meta.Tazzolo.levelCompleteSettings!.earningsQTESettings, (_, _) => { });
        m_game.Meta.Step();
        Assert.Equal((needle.NearestMultiplier()!.Value * 40).ToString(CultureInfo.InvariantCulture), needle.m_RVButtonText!.Value);
    }

    [Fact]
    public void EarningsLeftUncollectedByAQuitArePaidAtTheNextStart()
    {
        m_game.Meta.Level = 2;
        Show(qte: false);
        m_game.Meta.Step();
        Assert.Equal(110, LevelEarnings.Unpaid);

        // Saves the store and builds a new world on the same preferences, so the 110 can only come
        // back through the save. The bank and the collector have to be created anew in that world.
        m_game.Meta.Restart();
        var bank = new Engine.Runtime.SceneObject("Bank").AddComponent<ZVGameplay.LocalBank>();
        new Engine.Runtime.SceneObject("Collector").AddComponent<UnpaidEarningsCollector>();
        m_game.Meta.Step();

        Assert.Equal(110, bank.Money(null));
        Assert.Equal(0, LevelEarnings.Unpaid);
        // The fixture's Dispose destroys only its own bank, so this second one has to be destroyed
        // here to end its static subscriptions.
        Engine.Runtime.EngineObject.DestroyImmediate(bank.SceneObject);
    }

    [Fact]
    public void CaptionsOfABandRepeatOnlyOnceAllWereShownAlsoAcrossARestart()
    {
        var shown = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            for (var i = 0; i < 5; i++)
            {
                var screen = Show(qte: false);
                // Put in before the first frame, so the caption is picked from this data. A lowest
                // rating of -1 makes the single band take whatever rating comes, leaving three
                // captions to choose from.
                screen.m_levelCompleteScreenData = new LevelCompleteScreenData
                {
                    levels = [new LevelCompleteLevel { minValue = -1f, format = "GoodCaption.String{0}", amountOfKeys = 3, possibleEmojis = [40f] }],
                };
                m_game.Meta.Run(2.1f);
                shown.Add(screen.m_captionText!.Value);
                Assert.Equal(40, screen.m_emojiParticleSystem!.frame);
            }
            m_game.Meta.Restart();
        }
        // Ten showings of three captions: each block of three holds each caption once.
        for (var block = 0; block + 3 <= shown.Count; block += 3)
        {
            // The second block holds showings 4 and 5 from before the restart and 6 from after it,
            // so it fails if the record of shown captions is lost. The tenth showing belongs to no
            // full block and is not compared.
            Assert.Equal(3, shown.Skip(block).Take(3).Distinct().Count());
        }
    }
}
