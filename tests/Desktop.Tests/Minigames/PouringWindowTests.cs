/*
 * Pours milk into the default glass by dragging the pointer and checks the stream, the fill level
 * and the drawn colour. The drink rig and glass come first, then the ingredient, then the pouring
 * scene, which is loaded additively over them. From there the pointer alone drives the jug, and
 * the rig's liquid manager reports how full the glass is.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Xunit.Abstractions;

namespace Desktop.Tests.Minigames;

/// <summary>
/// The pouring minigame's own scene over a tumbler, played with a dragged pointer: the milk jug
/// moves in, tips, its stream reaches the glass and the glass fills with milk.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class PouringWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const float DT = MinigameStage.DT;

    private static readonly Color s_background = Color.FromBytes(60, 44, 38);

    [SkippableFact]
    public void DraggingDownTipsTheJugAndTheGlassFillsWithMilk()
    {
        window.RequireWindow();
        var scene = new RenderScene(360, 640, new Vector3(0f, 1.5f, -3.4f), new Vector3(0f, 1.0f, 0f), s_background);
        MinigameStage.CounterLight();
        var catalogue = DrinkCatalogue.Load();
        MinigameStage.Prepare(scene);
        var rig = DrinkRig.Build();
        var manager = rig.Liquid;
        // Supplies the measurements for the pixel checks below, so they hold only while the
        // default glass is this tumbler.
        var tumbler = catalogue.Glasses.Single(g => g.clientID == "tumbler");
        CoffeeManager.Instance!.SetDefaultGlass();
        scene.Step(DT);

        var milk = catalogue.LiquidIngredients.Single(i => i.clientID == "milk");
        CoffeeManager.Instance.SetCurrentIngredient(milk);
        scene.World.Scenes.LoadScene(PouringScene.NAME, LoadSceneMode.Additive);
        void Frames(int count, Vector2 pointer, bool held) => MinigameStage.Frames(scene, count, pointer, held);
        var from = new Vector2(270f, 810f);
        Frames(30, from, false);
        var rest = scene.Capture();
        output.WriteLine($"Screenshot: {rest.Save("pouring-1-jug-in.png")}");

        // Presses at the starting point for one frame before moving, so the drag has an origin.
        // Screen y grows upwards here: going from 810 to 150 is a drag down.
        Frames(1, from, true);
        Frames(40, new Vector2(270f, 150f), true);
        var pouring = scene.Capture();
        output.WriteLine($"Screenshot: {pouring.Save("pouring-2-tipped.png")}");
        Assert.Equal(LiquidPourer.ANIM_LIQUID_POUR_LOOP, ((LiquidPourer)SceneObject.FindFirstComponent<PouringMinigame>()!.JugInUse!).m_streamAnimator!.GetCurrentStateName());

        // Further down as the jug empties, until the glass is over half full.
        for (var i = 0; i < 600 && manager.PercentageTotalLiquidLevel() < 0.6f; i++)
        {
            Frames(1, new Vector2(270f, 20f), true);
        }
        // Releases and waits 1.5 seconds for the pour to finish; what still lands may add no more
        // than 0.1.
        Frames(45, new Vector2(270f, 20f), false);
        var filled = scene.Capture();
        output.WriteLine($"Screenshot: {filled.Save("pouring-3-filled.png")}");
        var level = manager.PercentageTotalLiquidLevel();
        output.WriteLine($"fill {level}");
        Assert.InRange(level, 0.6f, 0.7f);

        var origin = GlassManager.Instance!.GlassOrigin.Y;
        // Reads the pixel on the glass's near wall at a fraction of its liquid height, using the
        // radius at that height because the wall may slope.
        Color FrontAt(float at) => filled.At(scene.Camera.WorldToScreenPoint(new Vector3(0f, origin + at * tumbler.liquidHeight, -tumbler.GlassRadius(at))));
        // At 0.85 the wall is above the highest accepted fill of 0.7, so it serves as the colour
        // of glass without milk.
        var empty = FrontAt(0.85f);
        foreach (var at in (ReadOnlySpan<float>)[0.15f, 0.45f])
        {
            var pixel = FrontAt(at);
            output.WriteLine($"at {at}: {pixel.ToHtml()}, above the milk: {empty.ToHtml()}");
            // The pixel must be over twice as close to milk as to the empty glass: at 0.5 from
            // empty, it has to be within 0.25 of milk. A relative test copes with the lighting
            // better than a fixed limit.
            Assert.True(Distance(pixel, milk.liquidData!.color) < Distance(pixel, empty) * 0.5f, $"milk at {at}: {pixel.ToHtml()}");
        }
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
