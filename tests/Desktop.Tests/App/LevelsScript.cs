using System.Text;
using System.Text.RegularExpressions;
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>
/// A touch script that plays levels one after another, one level every <see cref="LEVEL_FRAMES"/>
/// frames: tap to start, the tumbler and Done, two liquids poured by dragging, Done, Collect on the
/// level-complete screen, and on the unlock screen Claim, "No thanks", or Claim through a rewarded
/// advert closed after its countdown. Points are on the 1080x1920 canvas.
/// </summary>
/// <remarks>
/// The item places are those of the first level's liquids bar, where they pour milk and the order's
/// second liquid. Later bars put the unlocked ingredients first, so there the same taps pour what
/// stands at those places (on the second level the second item tap lands on the pouring screen's Done):
/// every level is still served, rated and paid, but not with the drink its customer asked for.
/// </remarks>
internal static class LevelsScript
{
    public const int LEVEL_FRAMES = 3000;

    public const int ESPRESSO = 154;
    public const int MILK = 414;
    public const int CARAMEL = 674;
    public const int STRAWBERRY = 934;

    /// <summary>The height of the bar's items, above the banner's strip.</summary>
    public const int ITEM_Y = 1600;

    /// <summary>The height of the creation tabs' Done.</summary>
    public const int DONE_Y = 1330;

    /// <summary>The frame of a level at which its liquids step lets go of the last pour.</summary>
    public const int LIQUIDS_END = 1560;

    /// <summary>What the player does on a level's unlock screen.</summary>
    public enum Unlock
    {
        /// <summary>Claim, where claiming takes no advert (the first unlock screen).</summary>
        CLAIM,

        /// <summary>"No thanks", where claiming takes an advert.</summary>
        NO_THANKS,

        /// <summary>Claim, then the rewarded advert's Close once its countdown is over; the next level starts later, but in its own frames.</summary>
        CLAIM_WITH_ADVERT,
    }

    /// <summary>A level's part of the script: the x of its second liquid's item, and the choice on its unlock screen.</summary>
    public sealed record Level(int SecondLiquid, Unlock Unlock);

    /// <summary>The first three levels in the shipped order: Rosa (caramel), Marco (strawberry), Lena (espresso).</summary>
    public static readonly Level[] FIRST_LEVELS = [new(CARAMEL, Unlock.CLAIM), new(STRAWBERRY, Unlock.NO_THANKS), new(ESPRESSO, Unlock.NO_THANKS)];

    /// <summary>Where the rewarded advert's Close is pressed.</summary>
    public const int ADVERT_CLOSE_X = 910;
    public const int ADVERT_CLOSE_Y = 110;

    private static readonly Regex s_levelLine = new(@"DEBUG (Level \d+: \w+), from the level list\.$");

    public static int Frames(IReadOnlyList<Level> levels) => levels.Count * LEVEL_FRAMES;

    /// <summary>The touches for the given levels.</summary>
    public static string Script(IReadOnlyList<Level> levels)
    {
        var script = new StringBuilder();
        for (var level = 0; level < levels.Count; level++)
        {
            var start = level * LEVEL_FRAMES;
            void Tap(int frame, int x, int y) => TapAt(script, start + frame, x, y);
            LiquidsStep(script, start, levels[level].SecondLiquid);
            Tap(1720, 900, DONE_Y);
            // The needle's Collect, above the strip a banner advert takes at the bottom.
            Tap(2200, 540, 1710);
            switch (levels[level].Unlock)
            {
                case Unlock.CLAIM:
                    Tap(2800, 540, 1360);
                    break;
                case Unlock.NO_THANKS:
                    // "No thanks" shows a moment after Claim.
                    Tap(2900, 540, 1670);
                    break;
                case Unlock.CLAIM_WITH_ADVERT:
                    Tap(2800, 540, 1360);
                    // The advert counts down five seconds; the next level's first touch comes 200 frames after Close.
                    Tap(3200, ADVERT_CLOSE_X, ADVERT_CLOSE_Y);
                    break;
            }
        }
        return script.ToString();
    }

    /// <summary>
    /// A level from its first frame at <paramref name="start"/> to the end of its liquids: the start
    /// screen's tap, the tumbler and Done, then milk and the second liquid, each poured by a long drag
    /// down that the tutorial ends; the last touch is up at <see cref="LIQUIDS_END"/> frames in.
    /// </summary>
    public static void LiquidsStep(StringBuilder script, int start, int secondLiquid)
    {
        void Pour(int item, int from, int release)
        {
            TapAt(script, start + from - 80, item, ITEM_Y);
            script.AppendLine($"{start + from} 540 700 down");
            for (var i = 1; i < 40; i++)
            {
                script.AppendLine($"{start + from + i * 2} 540 {700 + i * 30} move");
            }
            script.AppendLine($"{start + release} 540 1870 up");
        }
        TapAt(script, start + 400, 540, 1600);
        TapAt(script, start + 450, 154, ITEM_Y);
        TapAt(script, start + 500, 900, DONE_Y);
        Pour(MILK, 660, 1000);
        Pour(secondLiquid, 1140, LIQUIDS_END);
    }

    private static void TapAt(StringBuilder script, int frame, int x, int y) =>
        script.AppendLine($"{frame} {x} {y} down").AppendLine($"{frame + 2} {x} {y} up");

    /// <summary>The levels a run logged at debug level as it configured them: "Level N: customer id".</summary>
    public static IReadOnlyList<string> LevelsPlayed(AppProcess.Result run) =>
        run.ErrorLines.Select(line => s_levelLine.Match(line)).Where(match => match.Success).Select(match => match.Groups[1].Value).ToList();

    /// <summary>
    /// What three played levels leave stored: the fourth level next, every level paid, and the
    /// minigames unlocked by level number. <paramref name="bank"/> is the money a first reading found,
    /// which a later one must find again.
    /// </summary>
    public static void AssertThreeLevelsStored(string dataDir, string when, long? bank = null)
    {
        var stored = new StoredGame(dataDir);
        Assert.True(stored.LevelIndex == 3, $"{when}: level index {stored.LevelIndex}");
        // Every level pays at least a hundred coins for a drink this close to its order.
        Assert.True(stored.BankMoney >= 300, $"{when}: bank {stored.BankMoney}");
        // Each level end unlocks the minigame the level after it brings.
        Assert.Equal(["select_glass", "pouring", "whipped_cream", "heating", "placing_toppings"], stored.UnlockedMinigames);
        Assert.Contains("whipped_cream", stored.UnlockedIngredients);
        if (bank is { } expected)
        {
            Assert.True(stored.BankMoney == expected, $"{when}: bank {stored.BankMoney}, {expected} before");
        }
    }
}
