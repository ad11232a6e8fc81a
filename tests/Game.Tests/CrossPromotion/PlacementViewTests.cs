using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVCrossPromotion.CrossPromotion;
using ZVServer.Requests;
using View = ZVCrossPromotion.UI.CrossPromotion;

namespace Game.Tests.CrossPromotion;

public class PlacementViewTests
{
    private static CrossPromotionLocation PauseSlots(params (string Name, int Loops)[] ads)
    {
        var location = new CrossPromotionLocation("Ambient", new CrossPromotionLocationInfo
        {
            name = "Ambient", showAds = true, mute = true, customSettings = new Dictionary<string, object?> { ["loopList"] = true },
        }, new CrossPromotionCache());
        foreach (var (name, loops) in ads)
        {
            location.AddAd(new CrossPromotionAd { objectID = name, name = name, loopCount = loops, status = "empty", timer = 500 });
        }
        location.Init();
        return location;
    }

    [Fact]
    public void AContinuedViewPlaysEachAdvertItsLoopsPlusOneTimesInListOrder()
    {
        using var boot = BootRun.Start();
        ((TestReachability)boot.Services.Reachability).InternetReachability = Engine.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
        // Made in the main scene, which stays while the view plays.
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        var view = new SceneObject("Ambient").AddComponent<View>();
        view.m_visualContainer = new SceneObject("Container", view.Transform);
        var location = PauseSlots(("A", 1), ("B", 0));
        view.Initialize(location, null);
        var played = new List<string>();

        view.PlayAd(() => played.Add(view.GetCurrentAdAnalyticName()!), null, continuedPlay: true);
        boot.RunUntil(() => played.Count >= 6, 10);

        Assert.Equal(["A", "A", "B", "A", "A", "B"], played.Take(6));
        Assert.False(view.m_visualContainer.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARefusedViewReportsOnlyAnError(bool withContainer)
    {
        using var boot = BootRun.Start();
        var view = new SceneObject("Banner").AddComponent<View>();
        if (withContainer)
        {
            view.m_visualContainer = new SceneObject("Container", view.Transform);
        }
        view.Initialize(null, null);
        var outcomes = new List<string>();

        view.PlayAd(() => outcomes.Add("played"), () => outcomes.Add("error"), continuedPlay: false);
        boot.RunSeconds(0.1f);

        Assert.Equal(["error"], outcomes);
        Assert.Equal(!withContainer, view.IsDestroyed);
    }
}
