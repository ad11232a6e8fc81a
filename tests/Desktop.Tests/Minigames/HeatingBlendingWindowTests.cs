/*
 * Plays the heating and blending minigames alone and checks their progress and the colour of the
 * liquid drawn. Open builds the camera, light and shared game state, then LoadAlone adds the
 * minigame's scene and configures it with an ingredient. Frames advances it with the pointer held
 * or released, which is the whole of the input. Each test ends by projecting a point on the vessel
 * to the screen and comparing that pixel with the ingredient's colour.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Xunit.Abstractions;

namespace Desktop.Tests.Minigames;

/// <summary>
/// The heating and blending scenes on their own in the window, played with a held pointer: the
/// espresso shot fills and steams at the coffee machine, and the blender's jar fills with the
/// mango smoothie as its fruit whirls away.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class HeatingBlendingWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const float DT = MinigameStage.DT;

    private static readonly Color s_background = Color.FromBytes(0xE9, 0xD8, 0xC0);

    private RenderScene Open(Vector3 camera, Vector3 lookAt)
    {
        window.RequireWindow();
        var scene = new RenderScene(360, 640, camera, lookAt, s_background);
        // Tagged before any minigame scene is loaded, so that code looking for the main camera
        // finds this one.
        scene.Camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        scene.Camera.FieldOfView = 50f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.46f, 0.42f);
        var light = new SceneObject("light").AddComponent<Light>();
        light.Intensity = 0.95f;
        light.Transform.Forward = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        MinigameStage.Prepare(scene);
        return scene;
    }

    /// <summary>
    /// The pointer rests at the centre of the 360 by 640 picture; only the held flag changes.
    /// </summary>
    private static void Frames(RenderScene scene, int count, bool held) => MinigameStage.Frames(scene, count, new Vector2(180f, 320f), held);

    private static T LoadAlone<T>(RenderScene scene, string name, IngredientData ingredient) where T : Minigame
    {
        // The ingredient is set before the scene loads, so it is already current when the scene's
        // objects start. Loading additively keeps the camera, light and drink rig made earlier.
        CoffeeManager.Instance?.SetCurrentIngredient(ingredient);
        scene.World.Scenes.LoadScene(name, LoadSceneMode.Additive);
        var minigame = SceneObject.FindFirstComponent<T>()!;
        minigame.Config(ingredient);
        return minigame;
    }

    [SkippableFact]
    public void HeldIntoTheZoneAndReleasedTheShotGlassFillsWithEspressoAndSteams()
    {
        var scene = Open(new Vector3(0.8f, 0.7f, -1.5f), new Vector3(0.8f, 0.58f, 0.2f));
        _ = DrinkRig.Build();
        var espresso = DrinkCatalogue.Load().LiquidIngredients.Single(i => i.clientID == "espresso");
        var heating = LoadAlone<HeatingMinigame>(scene, HeatingScene.NAME, espresso);

        Frames(scene, 90, false);
        Assert.True(heating.IsPlaying);
        // Steps frame by frame so that the needle is caught on entering the zone. The limit of 300
        // frames, ten seconds at 1/30, stops a needle that never arrives from hanging the test.
        for (var i = 0; i < 300 && !heating.NeedleInGoodZone; i++)
        {
            Frames(scene, 1, true);
        }
        // One more held frame checks that the needle is still inside and not just crossing, as the
        // release has to happen within the zone.
        Frames(scene, 1, true);
        Assert.True(heating.NeedleInGoodZone);
        output.WriteLine($"Screenshot: {scene.Capture().Save("heating-1-in-zone.png")}");

        Frames(scene, 1, false);
        Frames(scene, 95, false);
        var shot = scene.Capture();
        output.WriteLine($"Screenshot: {shot.Save("heating-2-shot.png")}");
        Assert.Equal(1f, heating.m_shotGlass!.m_liquidLevel, 2);
        // A point 40% up the shot's height, moved along -z towards the camera so that it lies at
        // the front of the liquid.
        var inside = heating.m_shotGlass.Transform.Position + new Vector3(0f, HeatingScene.SHOT_FLOOR + HeatingScene.SHOT_HEIGHT * 0.4f, -HeatingScene.SHOT_BOTTOM_RADIUS);
        var pixel = shot.At(scene.Camera.WorldToScreenPoint(inside));
        output.WriteLine($"shot at {pixel.ToHtml()}");
        Assert.True(Distance(pixel, espresso.liquidData!.color) < 0.2f, $"espresso in the shot glass: {pixel.ToHtml()}");
    }

    [SkippableFact]
    public void HeldTheBlenderFillsWithTheSmoothieAsItsFruitWhirlsAway()
    {
        var scene = Open(new Vector3(-0.8f, 0.75f, -1.45f), new Vector3(-0.8f, 0.5f, 0.2f));
        _ = DrinkRig.Build();
        var mango = DrinkCatalogue.Load().LiquidIngredients.Single(i => i.clientID == "mango_smoothie");
        var blending = LoadAlone<BlendingMinigame>(scene, BlendingScene.NAME, mango);

        Frames(scene, 75, false);
        output.WriteLine($"Screenshot: {scene.Capture().Save("blending-1-fruit.png")}");
        Assert.Equal(3, blending.Fruit.Count);
        Frames(scene, 1, true);
        Frames(scene, 30, true);
        output.WriteLine($"Screenshot: {scene.Capture().Save("blending-2-whirl.png")}");
        Frames(scene, 45, true);
        // An exact comparison: after 76 held frames, about 2.5 seconds, progress must have stopped
        // at 1 and not run past it.
        Assert.Equal(1f, blending.completionPercent);
        var done = scene.Capture();
        output.WriteLine($"Screenshot: {done.Save("blending-3-done.png")}");

        // Sampled 35% up the jar, well below the top of a full one, and slightly inside the front
        // wall.
        var jar = BlendingScene.BLENDER_SPOT + new Vector3(0f, BlenderModel.BASE_HEIGHT + 0.02f + BlenderModel.JAR_HEIGHT * 0.35f, -BlenderModel.JAR_BOTTOM_RADIUS * 0.8f);
        var pixel = done.At(scene.Camera.WorldToScreenPoint(jar));
        output.WriteLine($"jar at {pixel.ToHtml()}");
        Assert.True(Distance(pixel, mango.liquidData!.color) < 0.25f, $"smoothie in the jar: {pixel.ToHtml()}");
    }

    /// <summary>
    /// Straight-line distance between the colours in RGB, with alpha ignored. Channels run from 0
    /// to 1, so being 0.1 off in all three gives about 0.17, which passes a limit of 0.2.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
