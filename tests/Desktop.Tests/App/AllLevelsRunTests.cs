using Desktop.Tests.Support;
using Xunit.Abstractions;
using Engine.Services;
using ZVCore;

namespace Desktop.Tests.App;

/// <summary>
/// Every shipped level played in order from a fresh install against the local backend, as a
/// player plays them (<see cref="LevelPlay"/>): the eight customers and the two VIPs, each order's
/// items bought or unlocked by advert where they must be and made through their minigames, each
/// level paid on its level-complete screen, its unlock screen claimed, on to the next customer.
/// What it leaves is read again by a later start of the same install, offline.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public class AllLevelsRunTests(ITestOutputHelper output)
{
    public static readonly string[] SHIPPED_ORDER =
    [
        "customer_rosa", "customer_marco", "customer_lena", "customer_theo", "customer_vip_contessa",
        "customer_omar", "customer_greta", "customer_felix", "customer_aiko", "customer_vip_maestro",
    ];

    [Fact]
    public void EveryShippedLevelIsPlayedInOrderPaidAndUnlocksItsMinigames()
    {
        var played = new List<LevelPlay.Played>();
        PlatformServices install;
        using (var run = GameRun.WithLocalBackend())
        {
            install = run.Install;
            var ownAdverts = 0;
            ZVXPromo.Events.XPromoEvents.OnInterstitialAdFinishedEvent += () => ownAdverts++;
            var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
            play.WaitForStartView();
            play.PlayLevels(played, SHIPPED_ORDER.Length, run.Logger, output);

            // The shipped settings show the maker's own creative between levels, and each one ends;
            // its impression and the player's way through its stages reach the backend.
            Assert.True(ownAdverts > 0, "no own-game interstitial was shown and finished");
            var events = Path.Combine(install.Folders.PersistentDataPath, global::App.Connection.EmbeddedBackend.FOLDER_NAME, "analytics", "events.jsonl");
            play.Steps.WaitForAnswer("the own advert's records", () => File.Exists(events)
                && File.ReadAllText(events) is var text && text.Contains("\"xpromo_impression\"", StringComparison.Ordinal)
                && text.Contains("\"ad_touches\"", StringComparison.Ordinal), "xpromo_impression and ad_touches in the ingestion file");

            Assert.Equal(SHIPPED_ORDER, played.Select(p => p.Customer));
            Assert.All(played, p => Assert.Empty(p.Skipped));
            Assert.Equal(SHIPPED_ORDER.Length, LevelPlay.LevelIndex);
            LevelPlay.AssertPaid(played);
            Assert.Equal(["select_glass", "pouring", "whipped_cream", "heating", "placing_toppings", "blending", "pouring_toppings"],
                UnlockManager.Instance!.unlockedMinigames);
            // Bought with coins (chocolate, steamed milk, mango, cherry) or unlocked by advert (strawberry, berries).
            Assert.Subset(UnlockManager.Instance.unlockedIngredients.ToHashSet(),
                new HashSet<string> { "strawberry_syrup", "chocolate_syrup", "steamed_milk", "mango_smoothie", "cherry", "berry_smoothie" });
        }
        var bank = played[^1].BankAfter;

        // The level list loops over its last four levels: the eleventh is the seventh's customer again.
        using var later = GameRun.Offline(install);
        var again = new LevelPlay(new Steps(later.Test, LevelPlay.OnScreen));
        again.WaitForStartView();
        Assert.Equal(SHIPPED_ORDER.Length, LevelPlay.LevelIndex);
        Assert.Equal("customer_greta", LevelPlay.Customer);
        Assert.Equal(bank, LevelPlay.Bank);
    }
}
