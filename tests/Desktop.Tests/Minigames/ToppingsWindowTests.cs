/*
 * Runs the topping scenes end to end over a poured glass of milk: a wafer placed by a tap,
 * sprinkles shaken by holding the pointer down, then a still life of other pieces and jars. The
 * world, the tags and layers, the catalogue, the stage and the drink rig are set up in that order
 * before anything is poured. Each topping is made the current ingredient before its scene is
 * loaded additively over the drink. CoffeeManager carries the result between the steps, and its
 * list of used ingredients is what the assertions read; the screenshots are for the eye.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Xunit.Abstractions;
using ZVCore;

namespace Desktop.Tests.Minigames;

/// <summary>
/// The topping minigames' own scenes over a tumbler of milk, seen from the toppings view: a wafer
/// dropped on the drink, then sprinkles shaken from their jar, then every other topping's pieces.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class ToppingsWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const float DT = MinigameStage.DT;

    private static readonly Color s_background = Color.FromBytes(233, 216, 192);

    [SkippableFact]
    public void AWaferLandsOnTheDrinkAndSprinklesFallFromTheirJarOntoIt()
    {
        window.RequireWindow();
        var scene = new RenderScene(360, 640, new Vector3(0f, 2.1f, -1.3f), new Vector3(0f, 0.6f, 0f), s_background);
        // The game's toppings view.
        scene.Camera.FieldOfView = 50f;
        TagsAndLayers.Register();
        MinigameStage.CounterLight();
        var catalogue = DrinkCatalogue.Load();
        MinigameStage.Prepare(scene);
        Umbrella.InitialiseHapticsUmbrella();
        var rig = DrinkRig.Build();
        CoffeeManager.Instance!.SetDefaultGlass();
        scene.Step(DT);
        // Centre of the 360 x 640 render target, where the drink stands in view; the pointer stays
        // here throughout, and only its held state changes.
        var middle = new Vector2(180f, 320f);
        void Frames(int count, Vector2 pointer, bool held) => MinigameStage.Frames(scene, count, pointer, held);
        rig.Liquid.SetUserInputSpeed(1f);
        rig.Liquid.StartAddingToLayer(catalogue.LiquidIngredients.Single(i => i.clientID == "milk").liquidData!);
        // Pours until the glass is 60% full. The cap of 600 frames ends the loop even if the level
        // never gets there.
        for (var i = 0; i < 600 && rig.Liquid.PercentageTotalLiquidLevel() < 0.6f; i++)
        {
            Frames(1, middle, false);
        }
        rig.Liquid.StopAddingToLayer();
        Frames(20, middle, false);

        // Single throws if the catalogue holds no wafer or more than one, so a changed ID stops
        // the test here.
        var wafer = catalogue.Toppings.Single(t => t.clientID == "wafer");
        CoffeeManager.Instance.SetCurrentIngredient(wafer);
        scene.World.Scenes.LoadScene(ToppingScenes.PLACING_NAME, LoadSceneMode.Additive);
        Frames(20, middle, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-1-wafer-held.png")}");
        // A tap: three frames held, then released, with 40 frames for the wafer to come down
        // before the picture and the check.
        Frames(3, middle, true);
        Frames(40, middle, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-2-wafer-on-drink.png")}");
        Assert.Contains(wafer, CoffeeManager.Instance.allUsedIngredients);
        // Done is signalled while the placing scene is still loaded; the scene is then unloaded
        // and two frames run before the next topping is chosen.
        GameplayEvents.SendDoneButtonPressed();
        scene.World.Scenes.UnloadSceneAsync(ToppingScenes.PLACING_NAME);
        Frames(2, middle, false);

        var sprinkles = catalogue.Toppings.Single(t => t.clientID == "sprinkles");
        CoffeeManager.Instance.SetCurrentIngredient(sprinkles);
        scene.World.Scenes.LoadScene(ToppingScenes.POURING_NAME, LoadSceneMode.Additive);
        Frames(45, middle, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-3-jar-in.png")}");
        // Unlike the wafer's tap, the pointer stays held for 50 frames, and the picture is taken
        // while it is still down.
        Frames(50, middle, true);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-4-sprinkling.png")}");
        Frames(30, middle, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-5-sprinkled.png")}");
        Assert.Contains(sprinkles, CoffeeManager.Instance.allUsedIngredients);

        // Every other piece, in a row on the counter in front of the glass.
        var x = -0.5f;
        foreach (var path in new[]
        {
            ToppingTemplates.CHERRY, ToppingTemplates.BISCUIT, ToppingTemplates.CHOCOLATE_CHIP, ToppingTemplates.GOLD_FLAKE,
            ToppingTemplates.MARSHMALLOW_PINK, ToppingTemplates.MARSHMALLOW_WHITE, ToppingTemplates.SPRINKLE_BLUE,
        })
        {
            var piece = Templates.Instantiate(path)!;
            piece.Transform.Position = new Vector3(x, 0.08f, -0.75f);
            piece.Transform.LocalScale = new Vector3(1.5f);
            // Kinematic bodies are not moved by gravity or contacts, so the pieces stay in their
            // row while the last frames run.
            foreach (var body in piece.GetComponentsInChildren<Engine.Physics.Rigidbody>())
            {
                body.IsKinematic = true;
            }
            x += 0.19f;
        }
        // Two jars on each side, set back at z = 0.3 so that they stand behind the row of pieces
        // at z = -0.75.
        foreach (var (path, jarX) in new[] { (ToppingJarTemplates.CHOCOLATE_CHIPS_JAR, -0.9f), (ToppingJarTemplates.GOLD_FLAKES_JAR, -0.6f),
            (ToppingJarTemplates.MARSHMALLOWS_JAR, 0.65f), (ToppingJarTemplates.COCOA_DUST_JAR, 0.95f) })
        {
            Templates.Instantiate(path)!.Transform.Position = new Vector3(jarX, 0f, 0.3f);
        }
        // Lower and further back than the toppings view, to take in the pieces and jars as well as
        // the glass.
        scene.Camera.Transform.Position = new Vector3(0f, 1.6f, -2.6f);
        scene.Camera.Transform.LookAt(new Vector3(0f, 0.3f, 0f));
        Frames(2, middle, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("toppings-6-pieces.png")}");
    }
}
