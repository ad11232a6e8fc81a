using Engine.Services;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>Where an addition goes in the stack, and how the depths follow what was added; no world.</summary>
public class PlacementTests
{
    private readonly LayerStack m_scene = new();

    [Theory]
    [InlineData("coffee cream", "milk", "coffee milk cream")]
    [InlineData("coffee cream", "syrup", "syrup coffee cream")]
    [InlineData("cream", "coffee", "coffee cream")]
    [InlineData("coffee cream foam", "milk", "coffee milk cream foam")]
    [InlineData("milk", "oat", "milk oat")]
    [InlineData("coffee", "coffee", "coffee")]
    [InlineData("milk cream", "milk", "milk cream")]
    [InlineData("syrup coffee milk cream", "coffee", "syrup coffee milk cream")]
    public void AnAdditionSinksPastLighterLayersAndMergesIntoItsOwnOrRestsOnTheFirstAtLeastAsDense(string stack, string poured, string expected)
    {
        foreach (var liquid in stack.Split(' '))
        {
            m_scene.Add((liquid, 0.1f));
        }

        m_scene.Add((poured, 0.1f));

        Assert.Equal(expected.Split(' '), m_scene.Stack());
        var grown = m_scene.Layers.Single(l => l.m_liquidType == m_scene.Entry(poured));
        Assert.Equal(stack.Split(' ').Contains(poured) ? 0.2f : 0.1f, grown.m_layerDepth, 6);
    }

    [Fact]
    public void ALiquidWithASecondLiquidAddsTheSecondFirstInItsProportionEveryStep()
    {
        var liquids = new Liquids();
        var latte = Liquids.Make(1.1f, Liquids.COFFEE);
        latte.secondLiquid = liquids.Milk;
        latte.secondLiquidProportion = 0.5f;
        var scene = new LayerStack(liquids, latte);

        scene.Model.AddLiquidType(latte, 0.1f);
        scene.Model.AddLiquidType(latte, 0.1f);

        // The milk came first each step, and the denser latte sank under it.
        Assert.Equal(["latte", "milk"], scene.Layers.Select(l => l.m_liquidType == scene.Entry("milk") ? "milk" : "latte"));
        Assert.Equal(0.2f, scene.Layers[0].m_layerDepth, 6);
        Assert.Equal(0.1f, scene.Layers[1].m_layerDepth, 6);

        // With room for only the second liquid's share, the latte itself gets none.
        var nearlyFull = new LayerStack(liquids, latte);
        nearlyFull.Add(("syrup", 0.95f));
        nearlyFull.Model.AddLiquidType(latte, 0.1f);
        Assert.Equal(["syrup", "milk"], nearlyFull.Stack());
    }

    [Fact]
    public void AnAdditionLargerThanTheRoomLeftFillsTheGlassExactlyAndAFullGlassTakesNothingMore()
    {
        m_scene.Add(("coffee", 0.95f), ("milk", 0.2f));

        Assert.Equal(0.05f, m_scene.Layers[1].m_layerDepth, 6);
        Assert.True(m_scene.Total >= 1f);

        m_scene.Add(("syrup", 0.1f), ("milk", 0.1f));

        Assert.Equal(["coffee", "milk"], m_scene.Stack());
        Assert.True(m_scene.Total is >= 1f and <= 1.000001f);
    }

    /// <summary>
    /// Depths that, summed bottom first, round just short of 1 after the last addition took all the
    /// room: 0.15 coffee under 0.07 cream, then coffee merging into the bottom layer; and a dense
    /// liquid slipping in under 0.15 / 0.7 / 0.05.
    /// </summary>
    [Theory]
    [InlineData("coffee 0.15, cream 0.07, coffee 0.9")]
    [InlineData("coffee 0.15, milk 0.7, cream 0.05, syrup 0.2")]
    public void AGlassFilledToTheBrimReadsFullWhateverTheOrderOfItsLayers(string pours)
    {
        m_scene.Add(pours);

        Assert.True(m_scene.Total >= 1f, $"total {m_scene.Total:R}");
        var layers = m_scene.Layers.Count;
        m_scene.Add(("milk", 0.01f));
        Assert.Equal(layers, m_scene.Layers.Count);
    }

    [Fact]
    public void PouringALiquidThatIsNotInTheModelsListIsRefusedWithALogLine()
    {
        var scene = new LiquidScene().Configured();
        var stranger = Liquids.Make(1f, Liquids.MILK);
        var withStrangerSecond = Liquids.Make(1f, Liquids.MILK);
        withStrangerSecond.secondLiquid = stranger;

        scene.Manager.StartAddingToLayer(stranger);
        scene.Frames(10);
        scene.Manager.StartAddingToLayer(withStrangerSecond);
        scene.Frames(10);

        Assert.Empty(scene.Layers);
        Assert.Equal(2, scene.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("the pour is refused")));
    }
}
