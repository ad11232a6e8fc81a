/*
 * Checks what one frame passes on from the stack to the liquid material, the layer texture and the
 * glass. Nothing happens until a glass is configured. After that the levels are written even for
 * an empty glass, while the texture is redrawn only when there are layers to show.
 */
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>What the liquid model component does with the stack each frame: the material and the texture.</summary>
public class LiquidFrameTests
{
    private readonly LiquidScene m_scene = new LiquidScene().Configured();

    [Fact]
    public void NothingIsPouredOrDrawnBeforeAGlassIsConfigured()
    {
        // A scene of its own, because the shared field is already configured.
        var scene = new LiquidScene();
        scene.Manager.StartAddingToLayer(scene.Liquids.Milk);

        scene.Frames(10);

        Assert.Empty(scene.Layers);
        // The level is still at its lowest value, which shows that no frame wrote it; a configured
        // empty glass would show 0.
        Assert.Equal(-float.MaxValue, scene.Material.GetFloat(LiquidManager.LIQUID_LEVEL));
        Assert.Null(scene.Blender.Texture);
    }

    [Fact]
    public void AConfiguredEmptyGlassShowsLevelZeroAndKeepsItsLastTexture()
    {
        m_scene.Add(("coffee", 0.3f));
        m_scene.Frames(1);
        var texture = m_scene.Blender.Texture!;
        var version = texture.Version;
        // Reset empties the stack and Config then sets up a glass again, so the frames below run
        // with a glass but no layers.
        m_scene.Manager.Reset();
        m_scene.Manager.Config(new GlassData { liquidHeight = 2f });

        m_scene.Frames(2);

        Assert.Equal(0f, m_scene.Material.GetFloat(LiquidManager.LIQUID_LEVEL));
        Assert.Equal(float.MaxValue, m_scene.Material.GetFloat(LiquidManager.FROTH_BOTTOM));
        Assert.Same(texture, m_scene.Blender.Texture);
        // The old texture stays in place unwritten; the level of 0 is what tells that the glass is
        // empty.
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void EveryFrameTheLevelAndGlassParametersReachTheMaterial()
    {
        m_scene.Add(("coffee", 0.3f), ("milk", 0.2f));

        m_scene.Frames(1);

        // The layers add up to 0.5, scaled by the glass height into scene units; the glass object
        // receives the same value.
        Assert.Equal(0.5f * LiquidScene.GLASS_HEIGHT, m_scene.Material.GetFloat(LiquidManager.LIQUID_LEVEL), 5);
        Assert.Equal(LiquidScene.GLASS_HEIGHT, m_scene.Material.GetFloat(LiquidManager.MAXIMUM_LIQUID_LEVEL));
        Assert.Equal(System.Numerics.Vector4.Zero, m_scene.Material.GetVector(LiquidManager.GLASS_ORIGIN));
        Assert.Same(m_scene.Blender.Texture, m_scene.Material.GetTexture(LiquidBlender.LAYER_TEXTURE));
        Assert.Equal(0.5f * LiquidScene.GLASS_HEIGHT, m_scene.Glass.LiquidLevel, 5);
    }
}
