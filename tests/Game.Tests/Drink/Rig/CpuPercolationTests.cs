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
        var milkTop = scene.Rig.Liquid.PercentageTotalLiquidLevel() - 0.2f;
        scene.Wait(1.5f);
        var early = SmokeProbe.Between(scene.Cpu.Density, 0f, milkTop - 0.05f);
        scene.Wait(6f);
        var later = SmokeProbe.Between(scene.Cpu.Density, 0f, milkTop - 0.05f);
        output.WriteLine($"smoke in the milk: {early:F1} -> {later:F1}; total {SmokeProbe.Total(scene.Cpu.Density):F1}");
        Assert.True(later > 2f * early + 50f, $"the espresso's smoke did not sink: {early} -> {later}");

        scene.Rig.Glasses.AnimEventStopFluidFlow();
        var atStop = SmokeProbe.Total(scene.Cpu.Density);
        scene.Wait(5f);
        var after = SmokeProbe.Total(scene.Cpu.Density);
        output.WriteLine($"after the pour: {atStop:F1} -> {after:F1}, below 0.2: {SmokeProbe.Between(scene.Cpu.Density, 0f, 0.2f):F1}");
        Assert.True(after > 0.9f * atStop, $"the smoke left the grid: {atStop} -> {after}");
    }
}
