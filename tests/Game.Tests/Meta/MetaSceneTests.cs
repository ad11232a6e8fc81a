/*
 * Boots the shipped game once per test, waits for the main scene and checks that its meta
 * components and their authored data are present. The constructor blocks until the scene is
 * active, so a test starts with it loaded, and Dispose ends the run.
 */
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVGameplay;

namespace Game.Tests.Meta;

/// <summary>The shipped main scene, booted offline: the meta parts are in it with their authored data.</summary>
public sealed class MetaSceneTests : IDisposable
{
    private readonly BootRun m_run = BootRun.Start();

    public MetaSceneTests() => m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void TheMainSceneCarriesTheMetaPartsAndEveryVipOfTheShippedOrderIsKnown()
    {
        // Gives the scene's objects a second of frames to start before their instances are read.
        m_run.RunSeconds(1f);
        var vips = VipManager.Instance!;
        var order = Zorvane.GetGameSettings()!.tazzoloSettings!.vipSettings!.vipOrder!;

        Assert.NotEmpty(order);
        // An id in the settings without a customer in the scene would name a VIP that the manager
        // cannot find.
        Assert.All(order, id => Assert.Contains(vips.m_vipCustomers, c => c.clientID == id));
        Assert.All(vips.m_vipCustomers, c => Assert.NotNull(c.vipGlass));
        Assert.All(vips.m_vipCustomers, c => Assert.NotEmpty(c.requiredIngredients));
        Assert.NotNull(vips.m_bodyguard);
        Assert.NotNull(vips.m_leftPhotographer);
        Assert.NotNull(vips.m_rightPhotographer);
        Assert.IsType<LocalBank>(BaseBank.Instance);
        Assert.NotNull(SceneObject.FindFirstComponent<TipJar>());
        Assert.NotNull(SceneObject.FindFirstComponent<CoinWidget>());
        Assert.NotNull(SceneObject.FindFirstComponent<UnpaidEarningsCollector>());
        Assert.NotNull(FlavourTextManager.Instance!.m_flavourWidget);
        Assert.DoesNotContain(m_run.Logger.Entries, e => e.Level == Engine.Services.LogLevel.Error);
    }
}
