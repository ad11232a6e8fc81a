/*
 * Checks the shader that colours a liquid by height, using a lathed glass shape whose three colour
 * bands are known in advance. Glass() builds the whole scene, and each test draws it once and
 * reads the picture back. World points on the glass are projected through the scene's camera to
 * find the pixels to compare, so the tests follow the camera if it moves.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Xunit.Abstractions;

namespace Desktop.Tests.Rendering;

/// <summary>A lathed glass of liquid coloured by height from a 1 x 256 texture of three bands, drawn on the GPU.</summary>
[Collection(RenderWindowCollection.NAME)]
public class LatheLayersWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const float HEIGHT = 1.8f;
    private const float FILL = 0.9f;

    private static readonly Color s_coffee = Color.FromBytes(92, 52, 28);
    private static readonly Color s_milk = Color.FromBytes(232, 218, 192);
    private static readonly Color s_caramel = Color.FromBytes(214, 140, 48);
    private static readonly Color s_background = Color.FromBytes(30, 32, 40);

    /// <summary>
    /// Takes t as a fraction of HEIGHT, from 0.45 at the base to 0.65 at the rim. The mesh and the
    /// sampled points both use it, which keeps the samples on the surface.
    /// </summary>
    private static float Radius(float t) => 0.45f + 0.2f * t;

    /// <summary>Rows 0-84 coffee, 85-169 milk, 170-255 caramel: row i is level i / 256.</summary>
    private static Texture2D ThreeBands()
    {
        // Point filtering keeps the band edges hard, with no blended rows between two colours.
        var texture = new Texture2D(1, 256) { Name = "layers", FilterMode = FilterMode.Point };
        for (var row = 0; row < 256; row++)
        {
            texture.SetPixel(0, row, row < 85 ? s_coffee : row < 170 ? s_milk : s_caramel);
        }
        texture.Apply();
        return texture;
    }

    private static RenderScene Glass()
    {
        var scene = new RenderScene(360, 480, new Vector3(0f, 1.1f, -4.2f), new Vector3(0f, 0.9f, 0f), s_background);
        RenderSettings.AmbientLight = new Color(0.45f, 0.45f, 0.45f);
        var light = new SceneObject("light").AddComponent<Light>();
        light.Color = new Color(0.55f, 0.55f, 0.55f);
        // A headlight: surfaces facing the camera get ambient plus all of the light, exactly 1.
        light.Transform.Rotation = scene.Camera.Transform.Rotation;

        var liquid = Material.Create(Shader.LAYERS_BY_HEIGHT);
        liquid.SetTexture("LayerTexture", ThreeBands());
        liquid.SetFloat("MaximumLiquidLevel", HEIGHT);
        // The level is 1.8 * 0.9 = 1.62, so the top 0.18 of the mesh exists but must stay undrawn.
        liquid.SetFloat("LiquidLevel", HEIGHT * FILL);
        liquid.CullMode = CullMode.Off;
        RenderScene.AddMesh("liquid", MeshBuilder.Lathe(Radius, HEIGHT, rings: 36, segments: 64), liquid, Vector3.Zero);

        var floor = Material.Create(Shader.UNLIT_COLOR);
        floor.Color = new Color(0.32f, 0.3f, 0.34f);
        // Slightly below zero, so that the floor and the base of the liquid do not compete for the
        // same depth.
        RenderScene.AddMesh("floor", MeshBuilder.Plane(8f, 8f, 1, 1), floor, new Vector3(0f, -0.001f, 0f));
        return scene;
    }

    /// <summary>
    /// The heights fall well inside their bands: 0.3 / 1.8 * 256 is about row 42 (coffee), 0.9
    /// gives row 128 (milk) and 1.45 about row 206 (caramel).
    /// </summary>
    [SkippableTheory]
    [InlineData(0.3f, "coffee")]
    [InlineData(0.9f, "milk")]
    [InlineData(1.45f, "caramel")]
    public void EachHeightShowsItsBandColour(float height, string band)
    {
        window.RequireWindow();
        var scene = Glass();
        scene.Draw();
        var shot = scene.Capture();
        var expected = band switch { "coffee" => s_coffee, "milk" => s_milk, _ => s_caramel };

        // The front of the glass at that height, where it faces the camera and the light.
        var pixel = shot.At(scene.Camera.WorldToScreenPoint(new Vector3(0f, height, -Radius(height / HEIGHT))));

        // IsNear allows a difference of 6 per colour byte and ignores alpha.
        Assert.True(Snapshot.IsNear(pixel, expected), $"{band} at height {height}: got {pixel.ToHtml()}, expected {expected.ToHtml()}");
    }

    [SkippableFact]
    public void NothingIsDrawnAboveTheLiquidLevelAndTheScreenshotIsWritten()
    {
        window.RequireWindow();
        var scene = Glass();
        scene.Draw();
        var shot = scene.Capture();

        // Height 1.62 + 0.08 = 1.70 is above the level yet below the mesh's rim at 1.8, so
        // background here shows that the shader cut the wall away, not that the mesh ended.
        var above = shot.At(scene.Camera.WorldToScreenPoint(new Vector3(0f, HEIGHT * FILL + 0.08f, -Radius(1f))));
        // x = 1.2 is well outside the widest radius of 0.65, and the line of sight climbs from the
        // camera at 1.1, so it misses the floor too.
        var beside = shot.At(scene.Camera.WorldToScreenPoint(new Vector3(1.2f, 1.2f, 0f)));
        // Saved before the assertions, so a failing run still leaves its picture.
        var path = shot.Save("lathe-layers.png");
        output.WriteLine($"Screenshot: {path}");

        Assert.True(Snapshot.IsNear(above, s_background), $"above the level: {above.ToHtml()}");
        Assert.True(Snapshot.IsNear(beside, s_background), $"beside the glass: {beside.ToHtml()}");
        Assert.True(shot.Count(c => Snapshot.IsNear(c, s_milk)) > 2000, "the milk band is a wide stripe");
        Assert.True(File.Exists(path));
    }
}
