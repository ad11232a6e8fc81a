using Engine;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>
/// Borders between layers on the stack alone, with no world: widths over age, and stirring with a
/// profile of one colour standing in for the colour texture. A linear blend curve 0..1, frames of 0.25 s.
/// </summary>
public class BorderTests
{
    private const float DT = 0.25f;

    private readonly LayerStack m_scene = new();

    /// <summary>Milk over coffee has a full width of 0.2; a border starts at 2.5 % of it and reaches it at 20 s.</summary>
    [Theory]
    [InlineData(1, 0.005f)]
    [InlineData(41, 0.1025f)]
    [InlineData(81, 0.2f)]
    [InlineData(120, 0.2f)]
    public void ABorderWidensWithAgeFromAFortiethOfItsFullWidthToAll(int frames, float width)
    {
        m_scene.Add(("coffee", 0.4f), ("milk", 0.4f));

        m_scene.Frames(frames, DT);

        // The width is worked out from the age before the frame's own time is added.
        Assert.Equal(width, m_scene.Layers[1].m_blendWidthToLowerLayer, 5);
        Assert.Equal(frames * DT, m_scene.Layers[1].m_layerAge, 4);
    }

    [Fact]
    public void ALayerWithNoPairForTheOneBelowStillGetsABorderOfAtMostAThousandth()
    {
        m_scene.Add(("coffee", 0.4f), ("cream", 0.4f));

        m_scene.Frames(1, DT);
        Assert.Equal(0.001f * 0.025f, m_scene.Layers[1].m_blendWidthToLowerLayer, 7);
        m_scene.Frames(100, DT);
        Assert.Equal(0.001f, m_scene.Layers[1].m_blendWidthToLowerLayer, 7);
    }

    /// <summary>After 80 frames the milk border is 0.198 wide (above 0.1), after 10 only 0.027.</summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(10, false)]
    public void ALayerSlippedUnderAWellBlendedLayerTakesItsAgeAndOtherwiseStartsAtZero(int frames, bool takesAge)
    {
        m_scene.Add(("coffee", 0.3f), ("milk", 0.3f));
        m_scene.Frames(frames, DT);

        m_scene.Add(("caramel", 0.2f));

        Assert.Equal(["coffee", "caramel", "milk"], m_scene.Stack());
        Assert.Equal(takesAge ? frames * DT : 0f, m_scene.Layers[1].m_layerAge, 4);
    }

    [Fact]
    public void AfterFourSecondsOfStirringBothLayersTakeTheProfilesColourAtTheirBorderAsNewEntries()
    {
        var blended = new Color(0.5f, 0.4f, 0.3f);
        m_scene.Model.Profile = new LayerStack.OneColourProfile(blended, 1f);
        m_scene.Add(("syrup", 0.2f), ("coffee", 0.3f), ("milk", 0.3f));
        var top = m_scene.Layers[2];
        m_scene.Model.StartBlendingLayers(top);

        m_scene.Frames(16, DT);
        Assert.True(top.m_postPercolation, "stirring ended before its four seconds");
        Assert.Equal(Liquids.MILK, top.m_liquidType.color);
        m_scene.Frames(2, DT);

        Assert.False(top.m_postPercolation);
        Assert.Equal(["syrup", "recoloured", "recoloured"], m_scene.Stack());
        Assert.Equal(blended, m_scene.Layers[1].m_liquidType.color);
        Assert.Equal(blended, m_scene.Layers[2].m_liquidType.color);
        Assert.Equal(m_scene.Liquids.All.Length + 2, m_scene.Model.Entries.Count);

        // A new level starts from the entries as built.
        m_scene.Model.Reset();
        Assert.Equal(m_scene.Liquids.All.Length, m_scene.Model.Entries.Count);
    }

    [Fact]
    public void WithoutAProfileAStirredBorderStillWidensButKeepsItsColours()
    {
        m_scene.Add(("coffee", 0.4f), ("milk", 0.4f));
        m_scene.Model.StartBlendingLayers(m_scene.Layers[1]);

        m_scene.Frames(30, DT);

        Assert.True(m_scene.Layers[1].m_blendWidthToLowerLayer > 1f, $"stirred width {m_scene.Layers[1].m_blendWidthToLowerLayer}");
        Assert.Equal(["coffee", "milk"], m_scene.Stack());
    }
}
