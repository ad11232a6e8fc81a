/*
 * Checks which levels bring a VIP, which customer the stored counter picks, and how the offer
 * screen behaves on the first and on later offers. A test builds its VipManager through Vips, then
 * puts the level index, and where needed the counter, into the MetaFixture, and only then calls
 * SpawnVIP, which reads both. The results are read back from the manager, the bodyguard object and
 * the fixture's store.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Meta;

public sealed class VipTests
{
    private readonly MetaFixture m_meta = new();

    private VipManager Vips(string[]? order, int everyX = 5, params string[] customers)
    {
        m_meta.Tazzolo.vipSettings = new VipSettings { vipEveryX = everyX, vipOrder = order };
        var holder = new SceneObject("Vips");
        // The holder stays inactive while the manager gets its customers and bodyguard, so that
        // nothing run on activation finds them missing.
        holder.SetActive(false);
        var vips = holder.AddComponent<VipManager>();
        vips.m_vipCustomers = customers.Select(id => new CustomerData { clientID = id, dialogue = "Dialogue.VIP" }).ToArray();
        vips.m_bodyguard = new SceneObject("Bodyguard");
        vips.m_bodyguard.SetActive(false);
        holder.SetActive(true);
        return VipManager.Instance!;
    }

    /// <summary>
    /// Level indexes count from 0, so a VIP comes when levelIndex + 1 divides by everyX: 4 + 1 = 5
    /// and 9 + 1 = 10 do for 5, 3 + 1 = 4 does not. An everyX of 0 brings none.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 9, true)]
    [InlineData(3, 2, true)]
    [InlineData(0, 4, false)]
    public void EveryXthLevelBringsAVip(int everyX, int levelIndex, bool vip)
    {
        var vips = Vips(["contessa"], everyX, "contessa");
        m_meta.Level = levelIndex;

        vips.SpawnVIP();

        Assert.Equal(vip, vips.IsVipLevel());
        Assert.Equal(vip, vips.m_bodyguard!.ActiveSelf);
        Assert.Equal(vip ? "contessa" : null, vips.IsVipLevel() ? vips.vipData?.clientID : null);
    }

    [Fact]
    public void TheCounterPicksTheVipAndAnOrderShorterThanTheVipsWraps()
    {
        // The order has one entry for two customers, so counter 1 wraps to entry 0, "maestro". The
        // counter itself wraps at the two customers: 1 goes to 0, then to 1.
        var vips = Vips(["maestro"], 3, "contessa", "maestro");
        m_meta.Level = 2;
        m_meta.Store.SetInt(BucketGameplay.VIP_COUNTER, null, 1);

        vips.SpawnVIP();
        Assert.Equal("maestro", vips.vipData!.clientID);

        vips.UpdateVipCounter();
        Assert.Equal(0, m_meta.Store.GetInt(BucketGameplay.VIP_COUNTER, null, -1));
        vips.UpdateVipCounter();
        Assert.Equal(1, m_meta.Store.GetInt(BucketGameplay.VIP_COUNTER, null, -1));
    }

    [Fact]
    public void AVipLevelWithoutAKnownVipPlaysAsAnOrdinaryLevel()
    {
        // Index 4 would bring a VIP, but neither order entry names a customer. Two failed look-ups
        // take the counter from 0 to 1 and back to 0; the default of -1 shows that 0 was really
        // stored.
        var vips = Vips(["nobody", "nobody"], 5, "contessa", "maestro");
        m_meta.Level = 4;

        vips.SpawnVIP();

        Assert.False(vips.IsVipLevel());
        Assert.False(vips.m_bodyguard!.ActiveSelf);
        // Each failed look-up moved the counter on.
        Assert.Equal(0, m_meta.Store.GetInt(BucketGameplay.VIP_COUNTER, null, -1));
    }

    [Fact]
    public void TheFirstOfferIsFreeLaterOnesNeedAnAdvertAndRejectingReturnsToTheStartScreen()
    {
        m_meta.UseScreens();
        // Rejecting an offer goes to the start screen, which needs a template here to be built
        // from.
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN), root =>
        {
            root.UseTransform<RectTransform>().Stretch();
            root.AddComponent<ZVUserInterface.Screen>();
        });
        var vips = Vips(["contessa"], 5, "contessa");
        m_meta.Level = 4;
        vips.SpawnVIP();

        var first = (VipOfferScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.VIP_OFFER_SCREEN)!;
        m_meta.Step();
        Assert.False(first.m_container!.ActiveSelf);
        m_meta.Run(2.1f);
        Assert.True(first.m_container.ActiveSelf, "the offer shows once the VIP is at the counter");
        Assert.False(first.isRV);
        Assert.False(first.m_rvIcon!.ActiveSelf);
        m_meta.Run(3.5f);
        Assert.False(first.m_rejectButton!.ActiveSelf, "a free offer has no reject button");

        var second = (VipOfferScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.VIP_OFFER_SCREEN)!;
        // Showing the container directly skips the two-second wait that the first offer went
        // through.
        second.ShowContainer();
        Assert.True(second.isRV);
        m_meta.Run(2.9f);
        Assert.False(second.m_rejectButton!.ActiveSelf);
        m_meta.Run(0.2f);
        Assert.True(second.m_rejectButton.ActiveSelf);

        // The second press must change nothing more: the level stays at 4, and with a single
        // customer the counter wraps back to 0.
        second.RejectButtonPressed();
        second.RejectButtonPressed();
        m_meta.Run(1.1f);

        Assert.IsNotType<VipOfferScreen>(ZVUserInterface.ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal(4, m_meta.Level);
        Assert.Equal(0, m_meta.Store.GetInt(BucketGameplay.VIP_COUNTER, null, -1));
        Assert.False(vips.m_bodyguard!.ActiveSelf);
    }
}
