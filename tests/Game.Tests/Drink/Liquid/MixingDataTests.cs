/*
 * Checks how a liquid's mixing data is loaded and how its pair lists steer the layer model. The
 * first test registers JSON resources and follows their references through `DataAssets`; the
 * others edit the `Liquids` pairs in memory, build a `LiquidScene` from them and run frames until
 * borders and percolation settle. Pairs are matched by the mixing data object they point to, so
 * sharing or repeating that object is what these tests vary.
 */
using Engine;
using Engine.Content;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

public class MixingDataTests
{
    [Fact]
    public void ALiquidIsReadFromJsonWithItsMixingDataAndPairsAsReferences()
    {
        DataAssets.Clear();
        Resources.Register("Data/Mixing/Coffee", """{ "density": 1.2, "incrementRate": 0.008 }""");
        Resources.Register("Data/Mixing/Milk", """
            {
              "density": 1.0,
              "mixesWith": [ { "m_liquidType": { "$ref": "Data/Mixing/Coffee" }, "m_value": 0.2 } ],
              "percolatesThrough": [ { "m_liquidType": { "$ref": "Data/Mixing/Coffee" }, "m_canPercolate": true, "m_percolationSpeed": 1.5 } ]
            }
            """);
        Resources.Register("Data/Liquids/Milk", """
            { "color": { "r": 0.9, "g": 0.85, "b": 0.75, "a": 1 }, "mixingData": { "$ref": "Data/Mixing/Milk" }, "mixBias": 2 }
            """);

        var milk = DataAssets.Load<LiquidTypeData>("Data/Liquids/Milk")!;

        Assert.Equal(new Color(0.9f, 0.85f, 0.75f), milk.color);
        Assert.Equal(2f, milk.mixBias);
        Assert.Null(milk.secondLiquid);
        // The JSON names neither a second liquid nor a proportion, so this value and the null
        // above are the type's defaults.
        Assert.Equal(1f, milk.secondLiquidProportion);
        // Loading the same path again must give the object the references resolved to, since pairs
        // identify a liquid by its mixing data instance.
        var coffee = DataAssets.Load<LiquidMixingData>("Data/Mixing/Coffee");
        Assert.Same(coffee, milk.mixingData.mixesWith[0].m_liquidType);
        Assert.Equal(0.2f, milk.mixingData.mixesWith[0].m_value);
        var pair = milk.mixingData.percolatesThrough[0];
        Assert.Same(coffee, pair.m_liquidType);
        Assert.Equal((true, 1.5f, LiquidMixingData.ICE_PERCOALTION_DEFAULT_VALUE), (pair.m_canPercolate, pair.m_percolationSpeed, pair.m_percolationSpeedInIce));
    }

    [Fact]
    public void LiquidsSharingMixingDataBehaveAlikeAgainstAnotherLiquid()
    {
        var liquids = new Liquids();
        var skimmed = Liquids.Make(1f, Liquids.CREAM);
        // Both liquids now hold one mixing data object, so milk's pair with coffee applies to
        // skimmed milk while the two remain separate liquid types.
        skimmed.mixingData = liquids.Milk.mixingData;
        var scene = new LiquidScene(liquids, skimmed).Configured();

        scene.Add(("coffee", 0.3f));
        // The extra liquid has no name in `Liquids`, so it goes to the manager directly instead of
        // through `scene.Add`.
        scene.Manager.AddToLayer(skimmed, 0.3f);
        scene.Frames(200, 0.25f);

        // Milk's pair over coffee gives skimmed milk the same full border of 0.2; it does not merge with milk's entry.
        Assert.Equal(0.2f, scene.Layers[1].m_blendWidthToLowerLayer, 5);
        scene.Add(("milk", 0.1f));
        Assert.Equal(3, scene.Layers.Count);
    }

    [Fact]
    public void APairListNamingTheSameLiquidTwiceUsesTheFirstAndForPercolationTheFirstThatCanPercolate()
    {
        var liquids = new Liquids();
        var espresso = liquids.Espresso.mixingData;
        espresso.percolatesThrough.Insert(0, new LiquidMixingData.LiquidBoolPair { m_liquidType = liquids.Milk.mixingData, m_canPercolate = false, m_percolationSpeed = 9f });
        // With the pair built by `Liquids`, the order is now: refused at 9, allowed at 2, allowed
        // at 3. Skipping the refused one leaves 2 as the first usable speed.
        espresso.percolatesThrough.Add(new LiquidMixingData.LiquidBoolPair { m_liquidType = liquids.Milk.mixingData, m_canPercolate = true, m_percolationSpeed = 3f });
        // Milk already has a 0.2 pair with coffee, so this 0.5 comes second and must not widen the
        // border.
        liquids.Milk.mixingData.mixesWith.Add(new LiquidMixingData.LiquidFloatPair { m_liquidType = liquids.Coffee.mixingData, m_value = 0.5f });
        var scene = new LiquidScene(liquids).Configured();

        scene.Add(("coffee", 0.3f), ("milk", 0.3f), ("espresso", 0.2f));
        scene.Frames(200, 0.25f);

        Assert.Equal(2f, scene.Fluid.m_smokeWeight);
        Assert.Equal(0.2f, scene.Layers[1].m_blendWidthToLowerLayer, 5);
    }
}
