/*
 * Runs whole pours against the fluid solver on the CPU and checks how its smoke behaves: that
 * espresso sinks into milk and stays in the glass, that the emitter stops and restarts, and that
 * its noise does not wander sideways. Each test builds a scene, pours to given levels, lets
 * simulated time pass and then reads the solver's density field or impulse state.
 */
using FluidSim2DProject;
using Xunit.Abstractions;

namespace Game.Tests.Drink.Rig;

public sealed class CpuPercolationTests(ITestOutputHelper output)
{
    [Fact]
    public void EspressoPouredOverMilkSinksIntoItAndStaysInTheGlassAfterThePour()
    {
        var scene = new DrinkScene();
        scene.Pour("Milk", 0.55f);
        scene.Pour("Espresso", 0.75f);
        // The 0.2 is the espresso band, 0.75 - 0.55, which puts the top of the milk near 0.55.
        // Measuring to 0.05 below that leaves out the smoke at the boundary.
        var milkTop = scene.Rig.Liquid.PercentageTotalLiquidLevel() - 0.2f;
        scene.Wait(1.5f);
        var early = SmokeProbe.Between(scene.Cpu.Density, 0f, milkTop - 0.05f);
        scene.Wait(6f);
        var later = SmokeProbe.Between(scene.Cpu.Density, 0f, milkTop - 0.05f);
        output.WriteLine($"smoke in the milk: {early:F1} -> {later:F1}; total {SmokeProbe.Total(scene.Cpu.Density):F1}");
        // Doubling alone would pass on almost nothing, so 50 is added: from 10 the smoke must rise
        // above 70.
        Assert.True(later > 2f * early + 50f, $"the espresso's smoke did not sink: {early} -> {later}");

        scene.Rig.Glasses.AnimEventStopFluidFlow();
        var atStop = SmokeProbe.Total(scene.Cpu.Density);
        scene.Wait(5f);
        var after = SmokeProbe.Total(scene.Cpu.Density);
        output.WriteLine($"after the pour: {atStop:F1} -> {after:F1}, below 0.2: {SmokeProbe.Between(scene.Cpu.Density, 0f, 0.2f):F1}");
        Assert.True(after > 0.9f * atStop, $"the smoke left the grid: {atStop} -> {after}");
    }

    [Fact]
    public void TheEmitterStopsOnceThePourIsOverAndPouringAgainRestartsIt()
    {
        var scene = new DrinkScene();
        scene.Pour("Milk", 0.55f);
        scene.Pour("Espresso", 0.75f);
        scene.Wait(0.2f);
        Assert.Equal(FluidSim.ImpulseType.FLAT_LAYER, scene.Cpu.Impulse);
        // Waits past the pour's deceleration with 1.2 seconds to spare, because the emitter keeps
        // running for a while after the pour.
        scene.Wait(LiquidManager.POURING_DECELERATION_DURATION + 1.2f);
        Assert.Equal(FluidSim.ImpulseType.NONE, scene.Cpu.Impulse);

        scene.Rig.Liquid.StartAddingToLayer(scene.Liquid("Espresso"));
        scene.Wait(0.2f);
        Assert.Equal(FluidSim.ImpulseType.FLAT_LAYER, scene.Cpu.Impulse);
    }

    [Fact]
    public void TheEmittersNoiseDoesNotDriftSideways()
    {
        var scene = new DrinkScene();
        scene.Pour("Milk", 0.55f);
        scene.Rig.Liquid.SetUserInputSpeed(1f);
        scene.Rig.Liquid.StartAddingToLayer(scene.Liquid("Espresso"));
        scene.Wait(1.5f);
        // The row is worked out once and used for both samples, so they compare the same place.
        var row = EmitterRow(scene);
        var before = Row(scene.Cpu.Density, row);
        scene.Wait(0.5f);
        var after = Row(scene.Cpu.Density, row);

        // The shift of the row's pattern that best matches the one half a second earlier.
        var (meanBefore, meanAfter) = (before.Average(), after.Average());
        // Tries shifts from -12 to 12. The 16 cells left out at each end keep x + shift inside the
        // row. Subtracting the means makes the sum follow the pattern and not the overall
        // brightness.
        var best = Enumerable.Range(-12, 25).MaxBy(shift =>
            Enumerable.Range(16, SIZE - 32).Sum(x => (before[x] - meanBefore) * (after[x + shift] - meanAfter)));
        output.WriteLine($"emitter row {row}: best match shifted by {best} cells");
        // A sideways drift at the noise's frequency would move it about six cells; the pattern changes in place.
        Assert.InRange(best, -2, 2);
    }

    private const int SIZE = GridFluidSim.DEFAULT_TEXTURES_RESOLUTION;

    /// <summary>A row in the middle of the emitter band, which the emitter refills every step.</summary>
    private static int EmitterRow(DrinkScene scene) =>
        (int)((scene.Cpu.ImpulsePosition + (scene.Cpu.ImpulseDepth / 2f)) * SIZE);

    /// <summary>
    /// The field is stored row by row. The copy keeps the earlier values for comparison, and unlike
    /// a span it can be used inside a lambda.
    /// </summary>
    private static float[] Row(ReadOnlySpan<float> field, int row) => field.Slice(row * SIZE, SIZE).ToArray();
}
