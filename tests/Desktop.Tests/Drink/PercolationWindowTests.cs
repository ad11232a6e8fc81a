using Desktop.Tests.Rendering;
using Engine;
using FluidSim2DProject;
using Xunit.Abstractions;

namespace Desktop.Tests.Drink;

/// <summary>
/// Espresso poured over cold milk in a highball, as the player sees it: the espresso's dark smoke
/// sinks into the milk while the milk below it still shows, and it stays in the glass once the
/// pour has ended.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class PercolationWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void EspressoOverMilkSinksAsDarkSmokeWithMilkStillBelowAndStaysAfterThePour()
    {
        window.RequireWindow();
        var bar = new DrinkBar("highball");
        output.WriteLine($"solver: {bar.Rig.Fluid?.GetType().Name}");
        var milk = bar.Liquid("Milk").color;
        var espresso = bar.Liquid("Espresso").color;

        bar.Pour("Milk", 0.55f);
        var milkOnly = bar.Shoot();
        bar.Pour("Espresso", 0.8f);
        var milkTop = bar.Manager.PercentageTotalLiquidLevel() - 0.25f;
        bar.Wait(6f);
        var sinking = bar.Shoot();
        output.WriteLine($"Screenshot: {sinking.Save("percolation-1-sinking.png")}");

        // Down the milk's front: smoke just under the espresso, milk at the bottom.
        var (smoke, bottom) = (Darkest(sinking, bar, milkTop - 0.2f, milkTop - 0.02f), sinking.At(bar.FrontAt(0.08f)));
        var plainMilk = milkOnly.At(bar.FrontAt(0.3f));
        output.WriteLine($"milk alone {plainMilk.ToHtml()}, smoke in the milk {smoke.ToHtml()}, bottom {bottom.ToHtml()}");
        Assert.True(Luma(smoke) < Luma(plainMilk) - 0.15f, $"no dark smoke in the milk: {smoke.ToHtml()} against {plainMilk.ToHtml()}");
        Assert.True(Distance(bottom, plainMilk) < 0.12f, $"the milk at the bottom is no longer milk: {bottom.ToHtml()}");
        Assert.True(Distance(sinking.At(bar.FrontAt(milkTop + 0.15f)), espresso) < Distance(plainMilk, espresso), "the espresso shows above the milk");

        bar.Rig.Glasses.AnimEventStopFluidFlow();
        bar.Wait(4f);
        var settled = bar.Shoot();
        output.WriteLine($"Screenshot: {settled.Save("percolation-2-after-the-pour.png")}");
        var stillThere = Darkest(settled, bar, 0.05f, milkTop - 0.02f);
        output.WriteLine($"after the pour the darkest milk is {stillThere.ToHtml()}");
        Assert.True(Luma(stillThere) < Luma(plainMilk) - 0.15f, $"the smoke left the glass: {stillThere.ToHtml()}");
    }

    /// <summary>The darkest pixel of the glass's front between two levels, across its middle third.</summary>
    private static Color Darkest(Snapshot shot, DrinkBar bar, float from, float to)
    {
        var darkest = Color.White;
        for (var level = from; level <= to; level += 0.01f)
        {
            foreach (var across in new[] { -0.3f, -0.15f, 0f, 0.15f, 0.3f })
            {
                var pixel = shot.At(bar.FrontAt(level, across));
                if (Luma(pixel) < Luma(darkest))
                {
                    darkest = pixel;
                }
            }
        }
        return darkest;
    }

    private static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
}
