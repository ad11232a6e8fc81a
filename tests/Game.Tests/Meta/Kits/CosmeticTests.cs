/*
 * Checks how cosmetic items are unlocked, skipped, equipped and offered. Start builds a
 * CosmeticManager over the items a, b and c, with a as the default, and can first put a remote
 * order and an item for sale into the settings. The tests then change the manager's state by
 * client id and read its Record, the current item or the next unlock. The record is saved, so a
 * test can restart the fixture, call Start again and find earlier unlocks in place.
 */
using Engine.Runtime;
using ZVGameSettings.GameSettings;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class CosmeticTests
{
    private readonly MetaFixture m_fixture = new();
    private readonly CosmeticData m_a = Item("a");
    private readonly CosmeticData m_b = Item("b");
    private readonly CosmeticData m_c = Item("c");

    private static CosmeticData Item(string id) => new() { clientID = id, localKey = "Cosmetic." + id };

    /// <summary>
    /// Without an order the settings are left alone and the manager works from its own list. An
    /// item for sale is only priced when an order is given too, since both go into the same
    /// settings block.
    /// </summary>
    private CosmeticManager Start(string[]? order = null, CosmeticDataPurchasable? forSale = null)
    {
        if (order is not null)
        {
            // The settings must be in place before the manager is activated below, because it
            // builds its working list from them at start-up.
            m_fixture.Settings.gameplaySettings = new GameSettings.GameplaySettings
            {
                cosmeticSettings = new GameSettings.CosmeticSettings
                {
                    cosmeticUnlockOrder = order,
                    cosmeticPurchasableOrder = forSale is null ? null : [forSale.clientID],
                    cosmeticPurchasablePriceOrder = forSale is null ? null : [250],
                },
            };
        }
        var holder = new SceneObject("Cosmetics");
        holder.SetActive(false);
        var manager = holder.AddComponent<CosmeticManager>();
        manager.m_cosmetics = [m_a, m_b, m_c];
        manager.m_defaultCosmetic = m_a;
        if (forSale is not null)
        {
            manager.m_purchasableCosmetics = [forSale];
        }
        holder.SetActive(true);
        // One frame lets the manager finish starting before a test uses it.
        m_fixture.Step();
        return manager;
    }

    [Fact]
    public void TheFirstStartUnlocksSeesAndEquipsTheDefaultItem()
    {
        var manager = Start();

        Assert.Equal(["a"], manager.Record.UnlockedItems);
        Assert.Equal(["a"], manager.Record.SeenCosmetics);
        Assert.Equal("a", manager.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void TheRemoteOrderBuildsTheWorkingListAndUnlockedItemsStayAtTheEnd()
    {
        // b is unlocked without being equipped and is missing from the order used after the
        // restart.
        Start().UnlockItemWithClientID("b", false);
        m_fixture.Restart();

        var manager = Start(order: ["c", "a", "x"]);

        // The order sets c and a, the unknown x is dropped, and b is added at the end because the
        // player already owns it.
        Assert.Equal(["c", "a", "b"], manager.GetAllCosmetics().Select(item => item.clientID));
    }

    /// <summary>
    /// In the first two rows a is unlocked and b skipped. While c is still for sale not everything
    /// has been dealt with, so nothing is offered; without c the skipped b comes up again. In the
    /// third row b is neither unlocked nor skipped, so it goes ahead of the skipped a.
    /// </summary>
    [Theory]
    [InlineData("a:unlocked b:skipped c:sale", null)]
    [InlineData("a:unlocked b:skipped", "b")]
    [InlineData("a:skipped b:clean c:unlocked", "b")]
    public void TheNextUnlockIsTheFirstFreeItemOrALastSkippedOne(string items, string? expected)
    {
        // Splits "a:unlocked b:skipped" into pairs of id and state. The sequence of the pairs also
        // becomes the remote order, without the item for sale, which goes in through its own list.
        var states = items.Split(' ').Select(entry => entry.Split(':')).ToArray();
        var sale = states.FirstOrDefault(state => state[1] == "sale") is { } s ? new CosmeticDataPurchasable { clientID = s[0] } : null;
        var manager = Start(order: states.Where(state => state[1] != "sale").Select(state => state[0]).ToArray(), forSale: sale);
        foreach (var state in states)
        {
            if (state[1] == "unlocked")
            {
                manager.UnlockItemWithClientID(state[0], false);
            }
            else if (state[1] == "skipped")
            {
                manager.SkipItemWithClientID(state[0]);
            }
        }
        if (states.All(state => state[0] != "a"))
        {
            manager.RemoveUnlock("a");
        }
        // The default item starts unlocked; a case that has it skipped takes the unlock away first.
        if (states.Any(state => state[0] == "a" && state[1] == "skipped"))
        {
            manager.RemoveUnlock("a");
            manager.SkipItemWithClientID("a");
        }

        Assert.Equal(expected, manager.GetNextUnlock(false)?.clientID);
    }

    /// <summary>
    /// Skipping b twice stores it twice. With a and c seen, a plain count would give 2 + 2 = 4
    /// against three items, so the duplicate must not hide that everything has been dealt with.
    /// Both entries are then cleared and b can be offered again.
    /// </summary>
    [Fact]
    public void OnceEveryItemIsSeenTheSkippedOnesMayBeOfferedAgainDespiteRepeats()
    {
        var manager = Start();
        manager.SkipItemWithClientID("b");
        manager.SkipItemWithClientID("b");
        Assert.Equal(["b", "b"], manager.Record.SkippedItems);

        manager.UnlockItemWithClientID("c", false);

        Assert.Empty(manager.Record.SkippedItems);
        Assert.Equal(["a", "c"], manager.Record.SeenCosmetics);
        Assert.Equal("b", manager.GetNextUnlock(false)?.clientID);
    }

    [Fact]
    public void CyclingEquipsTheNextUnlockedItemAndWraps()
    {
        var manager = Start();
        // The second argument equips the item at once. b stays locked, so cycling goes from c
        // round to a and from a straight to c.
        manager.UnlockItemWithClientID("c", true);

        Assert.Equal("c", manager.GetClientIDOfCurrentCosmetic());
        manager.CycleForwardsThroughCosmetics();
        Assert.Equal("a", manager.GetClientIDOfCurrentCosmetic());
        manager.CycleForwardsThroughCosmetics();
        Assert.Equal("c", manager.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void AnUnknownIdIsRefusedWithAnErrorLineAndChangesNothing()
    {
        var manager = Start();

        manager.UnlockItemWithClientID("x", true);
        manager.SkipItemWithClientID("");

        Assert.Equal(["a"], manager.Record.UnlockedItems);
        Assert.Empty(manager.Record.SkippedItems);
        // The two spaces after x are part of the logged text, so the match fails if the message is
        // tidied.
        Assert.True(((TestKit.TestLogger)m_fixture.World.Services.Platform.Logger).Contains(Engine.Services.LogLevel.Error, "x  is not a valid unlock id"));
    }

    [Fact]
    public void TheRevealAwardsItsItemWhenItClosesItselfAndTheBackButtonLeavesItOpen()
    {
        var manager = Start();
        var reveal = new SceneObject("Reveal").AddComponent<PopUpCosmeticUnlock>();
        var closed = 0;

        // The reveal is given b, which is still locked, and is told to close by itself and to
        // award the item as it does.
        reveal.Config(m_b, () => closed++, autoClose: true, awardOnClose: true);
        Assert.False(reveal.AllowHardBackButtonPress());
        // Runs just past the closing delay. By then b is unlocked and equipped, and the callback
        // has come exactly once.
        m_fixture.Run(PopUpCosmeticUnlock.CLOSED_DELAY + 0.1f);

        Assert.True(manager.HasUnlockedCosmetic("b"));
        Assert.Equal("b", manager.GetClientIDOfCurrentCosmetic());
        Assert.Equal(1, closed);
    }
}
