using Engine;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>
/// How the stack alone drives the fluid solver through its links, with no world: espresso
/// percolates through milk (speed 2, 6 with ice); frames of 0.25 s.
/// </summary>
public class PercolationRulesTests
{
    private const float DT = 0.25f;

    private readonly LayerStack m_scene = new();

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 6f)]
    public void AHandOverFadesForASecondThenTheEmitterSitsOnThePercolatingLayerAndFollowsItUp(bool ice, float weight)
    {
        m_scene.Links.IceCubesAreInTheGlass = ice;
        var share = new LayerStack.OneColourProfile(Liquids.ESPRESSO, 0.5f);
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        Assert.True(m_scene.Model.IsTransitioningPercolation());

        m_scene.Frames(4, DT);
        Assert.Same(m_scene.Layers[1], m_scene.Model.PercolatingLayer);
        Assert.Equal(weight, m_scene.Model.SmokeWeight);
        Assert.Equal(Liquids.ESPRESSO, m_scene.Model.PouredLiquidColor);

        // Milk merging into the bottom layer lifts the percolation by what was added.
        m_scene.Add(("milk", 0.1f));
        m_scene.Model.Profile = share;
        m_scene.Frames(1, DT);

        Assert.Equal(["fade 0.75", "fade 0.5", "fade 0.25", "reset", "fade 1", "emitter 0.4 0.2", "lift 0.1", "emitter 0.5 0.2"], m_scene.Links.Calls);
        Assert.Equal(0.5f, m_scene.Model.EmitterPosition, 5);
        Assert.Equal(0.5f, m_scene.Model.ImpulseDensity);
    }

    [Fact]
    public void AddingAboveThePercolatingLayerLeavesTheSolverWhereItIs()
    {
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        m_scene.Frames(4, DT);
        m_scene.Links.Calls.Clear();

        m_scene.Add(("espresso", 0.1f), ("cream", 0.1f));

        Assert.Equal(0.4f, m_scene.Model.EmitterPosition, 5);
        Assert.DoesNotContain(m_scene.Links.Calls, c => c.StartsWith("lift", StringComparison.Ordinal));
    }

    /// <summary>A froth layer stands as a band; so does the layer under the one a percolation passes through.</summary>
    [Theory]
    [InlineData("coffee 0.4, foam 0.1", "band 0.4 0.5")]
    [InlineData("syrup 0.1, milk 0.3, espresso 0.2", "band 0 0.1")]
    public void BandsStandOnFrothAndUnderThePercolatedLayer(string pours, string band)
    {
        m_scene.Add(pours);

        Assert.Equal([band], m_scene.Links.Calls);
    }
}
