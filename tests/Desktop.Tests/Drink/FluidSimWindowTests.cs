/*
 * Runs the GPU fluid solver in a test host and judges it by sums over the density texture read
 * back from the graphics card. StartedSim builds a configured solver, a test then starts the
 * emitter and advances frames, and Measure, SinkFor or CentreRow reduce the pixels to a few
 * numbers. Heights are fractions of the texture, with 0 at the bottom, and pixels are stored row
 * by row, so row r starts at index r * SIZE. Every test asks for the window first, because the
 * solver takes the process's graphics device.
 */
using Desktop.Tests.Rendering;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;
using Xunit.Abstractions;

namespace Desktop.Tests.Drink;

/// <summary>The fluid solver's shaders on the GPU: smoke released by the emitter band sinks through the liquid below it.</summary>
[Collection(RenderWindowCollection.NAME)]
public class FluidSimWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const int SIZE = GpuFluidSim.DEFAULT_TEXTURES_RESOLUTION;
    private const float BAND_BOTTOM = 0.6f;
    private const float BAND_DEPTH = 0.1f;

    [SkippableFact]
    public void SmokeFromTheEmitterSinksBelowItsBand()
    {
        window.RequireWindow();
        var sim = StartedSim(out var test);
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, BAND_BOTTOM, BAND_DEPTH);

        // One short frame fills the band before the smoke has had time to sink, which gives the
        // baseline for the later comparison.
        test.Frame(0.021f);
        var (firstBelow, firstInBand, _) = Measure(sim);
        for (var i = 0; i < 60; i++)
        {
            test.Frame(0.1f);
        }
        var (laterBelow, laterInBand, laterAbove) = Measure(sim);
        output.WriteLine($"density below the band {firstBelow:F1} -> {laterBelow:F1}; in the band {firstInBand:F1} -> {laterInBand:F1}; above {laterAbove:F1}");

        Assert.True(firstInBand > 100f, $"the emitter filled its band with {firstInBand}");
        Assert.True(firstBelow < 0.1f * firstInBand, $"before sinking the smoke below the band is {firstBelow}");
        Assert.True(laterBelow > 0.1f * firstInBand, $"after 181 steps the smoke below the band is only {laterBelow}");
        Assert.True(laterAbove < 0.1f * laterBelow, $"the smoke rose: {laterAbove} above the band");
        // The display tints the band's smoke with the fluid colour.
        var shown = Graphics.ReadPixels(sim.DisplayTexture!)![((int)((BAND_BOTTOM + (BAND_DEPTH / 2f)) * SIZE) * SIZE) + (SIZE / 2)];
        // The sampled pixel is in the centre column at height 0.65, halfway up the band. Its row
        // is cut to a whole number before being multiplied by SIZE; otherwise the index could land
        // in another column.
        Assert.Equal((1f, 0f), (shown.R, shown.G));
        Assert.True(shown.A > 0.1f, $"the band shows with alpha {shown.A}");
    }

    [SkippableFact]
    public void AHaloclineBandHoldsTheSmokeAbove()
    {
        window.RequireWindow();
        var free = SinkFor(60, band: false);
        var held = SinkFor(60, band: true);
        output.WriteLine($"density under the band's place: {free:F1} free, {held:F1} held");

        // This bound comes first because a fraction of almost no smoke would prove nothing about
        // the band.
        Assert.True(free > 1000f, $"without a band only {free} sank that far");
        Assert.True(held < 0.2f * free, $"the band let {held} of {free} through");
    }

    [SkippableFact]
    public void ScrollingByMinusDMovesTheContentUpByD()
    {
        window.RequireWindow();
        var sim = StartedSim(out var test);
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.2f, 0.1f);
        test.Frame(0.021f);
        // The emitter is stopped and no frame runs between the two measurements, so the scroll
        // alone can move the centre.
        sim.StopImpulse();
        var before = CentreRow(sim);

        sim.ScrollEverythingBy(0f, -0.25f);

        // Smoke released over 0.2..0.3 has its centre near 0.25 and should end near 0.5; the
        // tolerance is 1.5 rows.
        Assert.Equal(before + (0.25f * SIZE), CentreRow(sim), 1.5f);
    }

    // Density that reached below 0.3 after the frames, with or without a band over 0.3..0.55.
    private static float SinkFor(int frames, bool band)
    {
        var sim = StartedSim(out var test);
        if (band)
        {
            // The layer's amount, 0.25, equals the band's height, 0.55 - 0.3.
            sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.25f, new LiquidTypeDataStruct(new LiquidTypeData()), null), 0.3f, 0.55f);
        }
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, BAND_BOTTOM, BAND_DEPTH);
        for (var i = 0; i < frames; i++)
        {
            test.Frame(0.1f);
        }
        var pixels = Graphics.ReadPixels(sim.DensityTextures[GpuFluidSim.READ])!;
        // Counting stops at 0.28, a little under the band's lower edge, so smoke lying on that
        // edge is not taken for smoke that got through. The cast gives whole rows.
        return pixels.Take((int)(0.28f * SIZE) * SIZE).Sum(p => p.R);
    }

    // Heavy and not warm, so the smoke only sinks.
    private static GpuFluidSim StartedSim(out TestHost test)
    {
        test = new TestHost(graphics: WorldDevices.Process.Graphics);
        var sim = new SceneObject("FluidSim").AddComponent<GpuFluidSim>();
        sim.m_impulseTemperature = 0f;
        sim.m_smokeWeight = 20f;
        // A frame of zero length runs before Config, so the component has been through a frame
        // without simulated time passing.
        test.Frame(0f);
        sim.Config();
        return sim;
    }

    // The density-weighted mean row.
    private static float CentreRow(GpuFluidSim sim)
    {
        var pixels = Graphics.ReadPixels(sim.DensityTextures[GpuFluidSim.READ])!;
        var total = 0f;
        var weighted = 0f;
        for (var i = 0; i < pixels.Length; i++)
        {
            total += pixels[i].R;
            weighted += pixels[i].R * (i / SIZE);
        }
        // For example, densities of 1 in row 10 and 3 in row 20 give (10 + 60) / 4 = 17.5. The
        // field must hold some smoke, or this divides zero by zero.
        return weighted / total;
    }

    // Summed density in the rows below the band, in the band's own rows and above it.
    private static (float Below, float InBand, float Above) Measure(GpuFluidSim sim)
    {
        var pixels = Graphics.ReadPixels(sim.DensityTextures[GpuFluidSim.READ])!;
        var below = 0f;
        var inBand = 0f;
        var above = 0f;
        var bandRow = (int)(BAND_BOTTOM * SIZE);
        var topRow = (int)((BAND_BOTTOM + BAND_DEPTH) * SIZE);
        for (var row = 0; row < SIZE; row++)
        {
            var sum = 0f;
            for (var column = 0; column < SIZE; column++)
            {
                sum += pixels[(row * SIZE) + column].R;
            }
            // Rows close to the band's edges are left out of all three sums: eight below it, two
            // inside each edge and eight above it. Smoke blurred across an edge thus does not
            // count for the wrong side.
            if (row < bandRow - 8)
            {
                below += sum;
            }
            else if (row >= bandRow + 2 && row < topRow - 2)
            {
                inBand += sum;
            }
            else if (row >= topRow + 8)
            {
                above += sum;
            }
        }
        return (below, inBand, above);
    }
}
