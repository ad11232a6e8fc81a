using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.SaveData;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>
/// The fifth level of the shipped game, booted offline on an install that has played four: the
/// shipped settings make it a VIP level, so the VIP walks up to the offer, whose buttons lead on.
/// </summary>
public sealed class VipLevelRoadTests : IDisposable
{
    private const int FIFTH_LEVEL = 4;

    private BootRun? m_run;

    public void Dispose() => m_run?.Dispose();

    private static Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    /// <summary>Boots an install whose progress stands at the fifth level (and, if asked, that has seen a VIP offer before).</summary>
    private VipOfferScreen BootAtTheFifthLevel(bool seenVipBefore)
    {
        var services = BootRun.NewInstall();
        using (var earlier = BootRun.Start(services))
        {
            earlier.RunUntil(() => earlier.ActiveScene == MainScene.NAME);
            Zorvane.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, FIFTH_LEVEL);
            Zorvane.SetBool(BucketGameplay.HAS_SEEN_VIP, seenVipBefore);
            earlier.Quit();
        }
        m_run = BootRun.Start(services);
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
        m_run.RunUntil(() => Top is VipOfferScreen, m_run.Seconds + 5f);
        var offer = (VipOfferScreen)Top!;
        m_run.RunUntil(() => offer.m_container!.ActiveSelf, m_run.Seconds + 10f);
        return offer;
    }

    [Fact]
    public void TheVipWalksUpToAFreeFirstOfferAndServingHerStartsTheLevelWithHerOrder()
    {
        var offer = BootAtTheFifthLevel(seenVipBefore: false);
        var vips = VipManager.Instance!;

        Assert.True(vips.IsVipLevel());
        Assert.Equal("customer_vip_contessa", vips.vipData!.clientID);
        Assert.True(vips.m_bodyguard!.ActiveInHierarchy);
        Assert.True(offer.m_acceptButton!.ActiveSelf);
        Assert.False(offer.isRV);
        Assert.Contains("Espresso", offer.m_speechBubbleText!.Value);
        Assert.Contains("Vanilla", offer.m_speechBubbleText.Value);

        offer.AcceptButtonPressed();
        m_run!.RunSeconds(1.5f);

        Assert.True(vips.vipAccepted);
        Assert.Equal("customer_vip_contessa", LevelManager.Instance!.currentLevel!.clientID);
        Assert.Same(vips.vipCharacter, CharacterManager.Instance!.currentCharacter);
        Assert.Equal(vips.vipData.vipGlass, CoffeeManager.Instance!.currentGlassData);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance!.currentCreationCategory!.categoryType);
        Assert.Equal(FIFTH_LEVEL, Umbrella.GameCore!.ProgressManager.GetCurrentLevel());
        // On a VIP level only VIP items are offered: each VIP's order must be among them, or it cannot be made.
        var offered = Enum.GetValues<CreationCategory.CategoryType>()
            .SelectMany(type => CoffeeManager.Instance.GetIngredientsForCategory(type) ?? [])
            .ToHashSet();
        foreach (var vip in vips.m_vipCustomers)
        {
            Assert.All(vip.requiredIngredients, i => Assert.True(offered.Contains(i), $"{vip.clientID} orders {i.clientID}, which a VIP level does not offer"));
        }
    }

    [Fact]
    public void ALaterOfferCanBeTurnedDownForTheRegularCustomerOfTheSameLevel()
    {
        var offer = BootAtTheFifthLevel(seenVipBefore: true);
        Assert.True(offer.isRV);
        m_run!.RunUntil(() => offer.m_rejectButton!.ActiveSelf, m_run.Seconds + 4f);

        offer.RejectButtonPressed();
        m_run.RunUntil(() => Top is StartScreen, m_run.Seconds + 2f);
        m_run.RunSeconds(2f);

        // A second after the refusal the photographers walk off, each to its own side, and are hidden once off.
        var vips = VipManager.Instance!;
        var left = vips.m_leftPhotographer!;
        var right = vips.m_rightPhotographer!;
        Assert.True(left.SceneObject.ActiveSelf && right.SceneObject.ActiveSelf, "the photographers are still walking off");
        Assert.True(left.Transform.LocalPosition.X < -0.5f && right.Transform.LocalPosition.X > 0.5f,
            $"the photographers walk off to their sides: left at {left.Transform.LocalPosition.X}, right at {right.Transform.LocalPosition.X}");
        m_run.RunSeconds(1.5f);
        Assert.False(left.SceneObject.ActiveSelf || right.SceneObject.ActiveSelf, "the photographers are gone once off");

        var start = (StartScreen)Top!;
        Assert.Equal("Level 5", start.m_levelNumber!.Value);
        Assert.Equal("customer_aiko", LevelManager.Instance!.currentLevel!.clientID);
        Assert.False(VipManager.Instance!.vipAccepted);
        Assert.False(Engine.Runtime.EngineObject.IsAlive(VipManager.Instance.vipCharacter), "the turned-down VIP is gone");
        Assert.Equal(1, Zorvane.GetInt(BucketGameplay.VIP_COUNTER, 0));
        Assert.True(start.m_speechBubbleBackground!.SceneObject.ActiveSelf);

        start.StartGame();
        m_run.RunSeconds(0.5f);
        Assert.Equal(CreationCategory.CategoryType.SELECT_GLASS, GameManager.Instance!.currentCreationCategory!.categoryType);
    }
}
