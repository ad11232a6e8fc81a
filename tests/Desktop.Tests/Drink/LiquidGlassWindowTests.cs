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
    private const float DT = 1f / 30f;

    private static readonly Color s_background = Color.FromBytes(30, 32, 40);

    private sealed class Bar
    {
        public Bar()
        {
            Scene = new RenderScene(360, 480, new Vector3(0f, 1.25f, -3.3f), new Vector3(0f, 0.8f, 0f), s_background);
            RenderSettings.AmbientLight = new Color(0.6f, 0.6f, 0.6f);
            var light = new SceneObject("light").AddComponent<Light>();
            light.Color = new Color(0.6f, 0.6f, 0.6f);
            // From the upper left, so the glass's highlight stays off the middle of its front.
            light.Transform.LookAt(light.Transform.Position + Vector3.Normalize(new Vector3(0.7f, -0.5f, 0.5f)));

            var catalogue = DrinkCatalogue.Load();
            Glass = catalogue.Glasses.Single(g => g.clientID == "highball");
            Strawberry = catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/Strawberry"));
            Milk = catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/Milk"));

            Rig = DrinkRig.Build();
            Material = Rig.LiquidMaterial;
            Manager = Rig.Liquid;
            Rig.SetGlass(Glass);
            Scene.World.Step(DT);
        }

        public RenderScene Scene { get; }
        public GlassData Glass { get; }
        public LiquidTypeData Strawberry { get; }
        public LiquidTypeData Milk { get; }
        public DrinkRig Rig { get; }
        public Material Material { get; }
        public LiquidManager Manager { get; }

        public float Origin => GlassManager.Instance!.GlassOrigin.Y;

        public void Pour(LiquidTypeData liquid, float untilLevel)
        {
            Manager.SetUserInputSpeed(1f);
            Manager.StartAddingToLayer(liquid);
            for (var i = 0; i < 2000 && Manager.PercentageTotalLiquidLevel() < untilLevel; i++)
            {
                Scene.World.Step(DT);
            }
            Manager.StopAddingToLayer();
            Wait(1f);
        }

        public void Wait(float seconds)
        {
            for (var t = 0f; t < seconds; t += DT)
            {
                Scene.World.Step(DT);
            }
        }

        /// <summary>The front of the liquid at a level, on screen.</summary>
        public Vector3 FrontAt(float level) =>
            Scene.Camera.WorldToScreenPoint(new Vector3(0f, Origin + level * Glass.liquidHeight, -Glass.GlassRadius(level)));

        public Snapshot Shoot()
        {
            Scene.Draw();
            return Scene.Capture();
        }
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static bool IsNearer(Color pixel, Color to, Color than) => Distance(pixel, to) < Distance(pixel, than) * 0.5f;

    [SkippableFact]
    public void ADenseLiquidThenALightOneShowTwoLayersWithASoftBorderAndStirringMakesOneColour()
    {
        window.RequireWindow();
        var bar = new Bar();
        var strawberry = bar.Strawberry.color;
        var milk = bar.Milk.color;

        bar.Pour(bar.Strawberry, 0.45f);
        var oneLayer = bar.Shoot();
        output.WriteLine($"Screenshot: {oneLayer.Save("liquid-1-strawberry.png")}");
        var low = oneLayer.At(bar.FrontAt(0.2f));
        var above = oneLayer.At(bar.FrontAt(0.75f));
        Assert.True(IsNearer(low, strawberry, milk), $"strawberry at 0.2: {low.ToHtml()}");
        // Above it only the glass's tint over the blue-grey background: no red.
        Assert.True(above.B > above.R && Distance(above, low) > 0.15f, $"nothing but glass above the strawberry: {above.ToHtml()}");

        bar.Pour(bar.Milk, 0.85f);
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
        var blended = Enumerable.Range(from, to - from).Select(y => twoLayers[column, y])
            .Count(c => Distance(c, bottom) > 0.15f && Distance(c, top) > 0.15f);
        output.WriteLine($"{blended} blended pixels between the layers");
        Assert.InRange(blended, 4, (to - from) / 2);

        bar.Manager.StartBlendingLayers(bar.Manager.TopBlendingLayerWhenStirring());
        bar.Wait(5f);
        var stirred = bar.Shoot();
        output.WriteLine($"Screenshot: {stirred.Save("liquid-3-stirred.png")}");
        var stirredLow = stirred.At(bar.FrontAt(0.15f));
        var stirredHigh = stirred.At(bar.FrontAt(0.75f));
        output.WriteLine($"stirred at 0.15: {stirredLow.ToHtml()}, at 0.75: {stirredHigh.ToHtml()}");
        Assert.True(Distance(stirredLow, stirredHigh) < 0.03f, $"one colour: {stirredLow.ToHtml()} and {stirredHigh.ToHtml()}");
        Assert.True(Distance(stirredLow, bottom) > 0.15f && Distance(stirredLow, top) > 0.15f, $"a blend of both: {stirredLow.ToHtml()}");
    }
}
