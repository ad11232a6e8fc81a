/*
 * Pours drinks into a DrinkBar glass, photographs it and compares pixel colours at chosen liquid
 * levels. FrontAt turns a level into a screen position, Shoot gives the picture, and Distance and
 * IsNearer decide which liquid a pixel shows. The layer test is one sequence: each pour or stir
 * builds on the glass as the step before left it, and colours sampled early serve as references
 * later. Screenshots are saved before the checks on them, so a failed run still leaves its
 * pictures.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;
using Xunit.Abstractions;

namespace Desktop.Tests.Drink;

/// <summary>
/// Strawberry syrup (dense) poured into a highball, then milk (light) on top of it, drawn by the
/// liquid shader inside the glass's own lathe mesh from the liquid model's layer texture; then the
/// two stirred together.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class LiquidGlassWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// Straight-line distance in RGB; alpha is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Stricter than merely nearer: a pixel 0.2 away from one colour must be more than 0.4 away
    /// from the other, so an even blend matches neither.
    /// </summary>
    private static bool IsNearer(Color pixel, Color to, Color than) => Distance(pixel, to) < Distance(pixel, than) * 0.5f;

    [SkippableFact]
    public void AnEmptyGlassDrawsNothingInside()
    {
        window.RequireWindow();
        var bar = new DrinkBar("highball");
        bar.Wait(0.5f);
        var empty = bar.Shoot();
        output.WriteLine($"Screenshot: {empty.Save("liquid-0-empty.png")}");
        // Hiding the liquid body gives a reference picture of the same glass, so any pixel that
        // differs between the two was drawn by the body.
        CoffeeManager.Instance!.currentGlass!.m_liquidBody!.Enabled = false;
        var withoutBody = bar.Shoot();

        // From the floor of the glass to above its rim, wall to wall.
        var (a, b) = (bar.FrontAt(-0.1f, -1f), bar.FrontAt(1.1f, 1f));
        var drawn = 0;
        var looked = 0;
        // The corners are sorted by Min and Max, so the loops do not depend on which way the
        // screen axes run.
        for (var y = (int)MathF.Min(a.Y, b.Y); y <= (int)MathF.Max(a.Y, b.Y); y++)
        {
            for (var x = (int)MathF.Min(a.X, b.X); x <= (int)MathF.Max(a.X, b.X); x++)
            {
                looked++;
                if (Distance(empty[x, y], withoutBody[x, y]) > 0.02f)
                {
                    drawn++;
                }
            }
        }
        // Without this check a collapsed search area would pass with zero drawn pixels.
        Assert.True(looked > 1000, $"only {looked} pixels of the glass looked at");
        Assert.True(drawn == 0, $"the empty glass's liquid body drew {drawn} pixels");
    }

    [SkippableFact]
    public void ADenseLiquidThenALightOneShowTwoLayersWithASoftBorderAndStirringMakesOneColour()
    {
        window.RequireWindow();
        var bar = new DrinkBar("highball");
        var strawberry = bar.Liquid("Strawberry").color;
        var milk = bar.Liquid("Milk").color;

        bar.Pour("Strawberry", 0.45f);
        var oneLayer = bar.Shoot();
        output.WriteLine($"Screenshot: {oneLayer.Save("liquid-1-strawberry.png")}");
        // The pour stops at about 0.45, so 0.2 lies inside the strawberry and 0.75 in the empty
        // part above it.
        var low = oneLayer.At(bar.FrontAt(0.2f));
        var above = oneLayer.At(bar.FrontAt(0.75f));
        Assert.True(IsNearer(low, strawberry, milk), $"strawberry at 0.2: {low.ToHtml()}");
        // Above it only the glass's tint over the blue-grey background: no red.
        Assert.True(above.B > above.R && Distance(above, low) > 0.15f, $"nothing but glass above the strawberry: {above.ToHtml()}");

        bar.Pour("Milk", 0.85f);
        // The wait lets the layers settle before the border is judged.
        bar.Wait(10f);
        var twoLayers = bar.Shoot();
        output.WriteLine($"Screenshot: {twoLayers.Save("liquid-2-strawberry-milk.png")}");
        var bottom = twoLayers.At(bar.FrontAt(0.15f));
        var top = twoLayers.At(bar.FrontAt(0.75f));
        output.WriteLine($"at 0.15: {bottom.ToHtml()}, at 0.75: {top.ToHtml()}");
        Assert.True(IsNearer(bottom, strawberry, milk), $"strawberry at the bottom: {bottom.ToHtml()}");
        Assert.True(IsNearer(top, milk, strawberry), $"milk on top: {top.ToHtml()}");
        // The border is soft: pixels of the front column between the layers blend the two.
        var column = (int)bar.FrontAt(0.5f).X;
        var (from, to) = ((int)bar.FrontAt(0.15f).Y, (int)bar.FrontAt(0.75f).Y);
        // A pixel counts as blended when it is clearly different from both layers' colours. Range
        // needs a count that is not negative, so the higher level must have the larger screen row.
        var blended = Enumerable.Range(from, to - from).Select(y => twoLayers[column, y])
            .Count(c => Distance(c, bottom) > 0.15f && Distance(c, top) > 0.15f);
        output.WriteLine($"{blended} blended pixels between the layers");
        // Fewer than four blended pixels would be a hard edge; more than half the span would leave
        // too little of the two plain layers.
        Assert.InRange(blended, 4, (to - from) / 2);

        bar.Manager.StartBlendingLayers(bar.Manager.TopBlendingLayerWhenStirring());
        bar.Wait(5f);
        var stirred = bar.Shoot();
        output.WriteLine($"Screenshot: {stirred.Save("liquid-3-stirred.png")}");
        var stirredLow = stirred.At(bar.FrontAt(0.15f));
        var stirredHigh = stirred.At(bar.FrontAt(0.75f));
        output.WriteLine($"stirred at 0.15: {stirredLow.ToHtml()}, at 0.75: {stirredHigh.ToHtml()}");
        Assert.True(Distance(stirredLow, stirredHigh) < 0.03f, $"one colour: {stirredLow.ToHtml()} and {stirredHigh.ToHtml()}");
        // Equal colours at both heights are not enough, since one liquid covering the other would
        // give that too; the result must also differ from both earlier colours.
        Assert.True(Distance(stirredLow, bottom) > 0.15f && Distance(stirredLow, top) > 0.15f, $"a blend of both: {stirredLow.ToHtml()}");
    }
}
