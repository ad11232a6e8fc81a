/*
 * Checks stirring through the whole liquid scene: which layer is chosen, how its border widens,
 * and how both layers end up recoloured. A stir starts with TopBlendingLayerWhenStirring, whose
 * result goes to StartBlendingLayers, and then advances with the frames. The remaining tests cover
 * refused stirs and the heights and radii that the stirrer reads from the manager.
 */
using Engine.Services;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>Border widths over age and stirring, with a linear blend curve 0..1 and frames of 0.25 s.</summary>
public class BlendingTests
{
    private const float DT = 0.25f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no layers or entries carry
    /// over.
    /// </summary>
    private readonly LiquidScene m_scene = new LiquidScene().Configured();

    [Fact]
    public void StirringWidensTheBorderAndAfterFourSecondsBothLayersShareTheBlendedColour()
    {
        m_scene.Add(("coffee", 0.4f), ("milk", 0.4f));
        m_scene.Frames(4, DT);
        var entries = m_scene.Manager.allLiquidTypes.Count;
        var top = m_scene.Manager.TopBlendingLayerWhenStirring();
        Assert.Same(m_scene.Layers[1], top);

        m_scene.Manager.StartBlendingLayers(top);
        var start = top!.m_blendWidthToLowerLayer;
        // Eight frames are 2 s of stirring, half of its duration; the ten below bring it to 4.5 s,
        // past the end at four seconds.
        m_scene.Frames(8, DT);
        Assert.True(top.m_blendWidthToLowerLayer > start * 10f, $"stirred width {top.m_blendWidthToLowerLayer}");
        Assert.True(top.m_postPercolation);

        m_scene.Frames(10, DT);

        Assert.False(top.m_postPercolation);
        // Recolouring appends one entry per layer instead of changing the existing ones, so coffee
        // and milk poured later keep their own colours.
        Assert.Equal(entries + 2, m_scene.Manager.allLiquidTypes.Count);
        var blended = m_scene.Layers[0].m_liquidType.color;
        Assert.Equal(blended, m_scene.Layers[1].m_liquidType.color);
        Assert.True(LiquidScene.Near(blended, Engine.Color.Lerp(Liquids.COFFEE, Liquids.MILK, 0.5f), 0.01f), blended.ToHtml());
        var texture = m_scene.Blender.Texture!;
        // The stack is 0.8 deep with its border at 0.4, about row 102, so row 20 lies in the lower
        // layer and row 180 in the upper.
        Assert.True(LiquidScene.Near(texture.GetPixel(0, 20), texture.GetPixel(0, 180), 0.01f));

        // Fresh pours of either liquid no longer merge into the recoloured layers.
        m_scene.Add(("milk", 0.1f), ("coffee", 0.1f));
        Assert.Equal(["recoloured", "coffee", "recoloured", "milk"], m_scene.Stack());
    }

    [Fact]
    public void StirringAGlassWithNothingAboveTheBottomLayerIsRefusedWithALogLine()
    {
        m_scene.Add(("coffee", 0.4f), ("foam", 0.2f));
        m_scene.Frames(1);

        var top = m_scene.Manager.TopBlendingLayerWhenStirring();
        m_scene.Manager.StartBlendingLayers(top);
        // A layer that was never put on the stack is refused like null, which makes two warnings
        // in all.
        m_scene.Manager.StartBlendingLayers(new LiquidManager.LiquidLayer(0.1f, m_scene.Entry("milk"), null));
        m_scene.Frames(30, DT);

        Assert.Null(top);
        Assert.Null(m_scene.Manager.BlendingLayer);
        Assert.All(m_scene.Layers, l => Assert.False(l.m_postPercolation));
        Assert.Equal(2, m_scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("nothing is blended")));
    }

    /// <summary>Glass 2 high: the stirrer reaches the bottom of the layer under the top non-froth layer.</summary>
    [Theory]
    [InlineData("coffee 0.4, milk 0.4, foam 0.1", 0f)]
    [InlineData("syrup 0.2, coffee 0.3, milk 0.3", 0.4f)]
    [InlineData("coffee 0.4, foam 0.2", 0f)]
    [InlineData("", 0f)]
    public void TheStirringLevelIsTheBottomOfTheLayerUnderTheTopNonFrothLayer(string stack, float level)
    {
        // Dropping empty entries turns the empty string into a glass without layers.
        foreach (var layer in stack.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = layer.Split(' ');
            m_scene.Add((parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }

        // For syrup 0.2, coffee 0.3 and milk 0.3, the layer under the top one is coffee; its
        // bottom at 0.2 is height 0.4 in a glass 2 high.
        Assert.Equal(level, m_scene.Manager.StirringLevel(), 5);
    }

    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 0.5f)]
    public void TheStirrerReadsTheRadiusOfTheConfiguredGlassAtAHeight(float height, float radius)
    {
        // Replaces the glass set up by the fixture. The radius runs linearly between the ends: at
        // height 1 of 2 it is 0.3 + 0.5 * 0.2 = 0.4.
        m_scene.Manager.Config(new GlassData { liquidHeight = 2f, radiusBottom = 0.3f, radiusTop = 0.5f });

        Assert.Equal(radius, m_scene.Manager.GlassRadiusAtLevel(height), 5);
    }
}
