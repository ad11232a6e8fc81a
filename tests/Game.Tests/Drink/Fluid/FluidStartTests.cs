/*
 * Checks what the solver has set up by the end of its first frame, without calling Config: its
 * textures, the materials that show them, and conversions while no glass is set. Those tests read
 * a FluidScene, whose constructor runs that frame; the noise test needs no scene and samples the
 * generated texture directly.
 */
using Engine.Rendering;
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

public sealed class FluidStartTests
{
    [Theory]
    [InlineData(FluidSim.ShownTexture.COLLIDERS)]
    [InlineData(FluidSim.ShownTexture.FLUID)]
    public void TheLiquidShowsTheChosenTextureAndTheDisplayMaterialTheDensity(FluidSim.ShownTexture shown)
    {
        var liquid = new Material(new Shader("LiquidTest", "", ""));
        var displayed = new Material(new Shader("DisplayedTest", "", ""));
        // The materials must be assigned in this callback, which runs before the scene's first
        // frame; by the time the constructor returns, the textures have been bound to them.
        using var scene = new FluidScene(sim =>
        {
            sim.m_shownTexture = shown;
            sim.m_liquidMaterial = liquid;
            sim.m_displayedMaterial = displayed;
        });
        var sim = scene.Sim;

        var expected = shown == FluidSim.ShownTexture.FLUID ? sim.DisplayTexture : sim.ObstaclesTexture;
        Assert.Same(expected, liquid.GetTexture(GpuFluidSim.LIQUID_TEXTURE));
        Assert.Same(sim.DisplayTexture, displayed.MainTexture);
        RenderTexture[] all = [.. sim.VelocityTextures, .. sim.DensityTextures, .. sim.TemperatureTextures, .. sim.PressureTextures,
            sim.DisplayTexture!, sim.DivergenceTexture!, sim.ObstaclesTexture!];
        Assert.All(all, t => Assert.Equal((256, 256, TextureFormat.RGBA16F), (t.Width, t.Height, t.Format)));
        Assert.All(sim.PressureTextures.Append(sim.DivergenceTexture!), t => Assert.Equal(FilterMode.Point, t.FilterMode));
        Assert.All(sim.VelocityTextures.Concat(sim.DensityTextures), t => Assert.Equal(FilterMode.Bilinear, t.FilterMode));
        // No texture may appear twice, or a pass could read the texture it is writing.
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Fact]
    public void TheEmitterNoiseWrapsSeamlesslyOnBothAxes()
    {
        var noise = PerlinNoise.MakeTileableTexture();
        var last = PerlinNoise.TEXTURE_SIZE - 1;
        var spread = 0f;
        for (var i = 0; i < PerlinNoise.TEXTURE_SIZE; i += 16)
        {
            // Opposite edges, sampled every 16 texels, may differ by at most 0.04, so a repeated
            // texture shows no visible jump. The diagonal samples below guard against a flat
            // texture, which would pass this check trivially.
            Assert.Equal(noise.GetPixel(0, i).R, noise.GetPixel(last, i).R, 0.04f);
            Assert.Equal(noise.GetPixel(i, 0).R, noise.GetPixel(i, last).R, 0.04f);
            spread = MathF.Max(spread, MathF.Abs(noise.GetPixel(i, i).R - noise.GetPixel(0, 0).R));
        }
        // And it is noise, not a flat fill.
        Assert.True(spread > 0.1f, $"the noise varies by only {spread}");
    }

    [Fact]
    public void BeforeAGlassIsSetWorldToSolverConversionsGiveZeroNotInfinity()
    {
        using var scene = new FluidScene();
        // The scene has a GlassManager but sets no glass, so there is no size to scale by; both
        // directions must give 0, including the one where dividing by a zero size would give
        // infinity.
        FluidSim sim = scene.Sim;

        Assert.Equal(0f, sim.WorldDistanceToFluidSimDistance(0.3f));
        Assert.Equal(0f, sim.WorldYToFluidSimV(0.3f));
        Assert.Equal(0f, sim.FluidSimDistanceToWorldDistance(0.3f));
    }
}
