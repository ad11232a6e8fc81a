/*
 * Renders small scenes through a fixed orthographic camera and compares single pixels of the
 * capture with the colours expected at known world positions. Row and Column turn world
 * coordinates into pixels for that camera, so they hold only for scenes made by OrthographicScene.
 * One test steps movement tasks by hand and checks them halfway and after their end; the other
 * samples a cube along a horizontal line from its centre outwards. Each capture is also saved as a
 * screenshot, whose path goes to the test output.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Xunit.Abstractions;
using ZVGameplay;

namespace Desktop.Tests.Toolkit;

/// <summary>Toolkit pieces drawn on the GPU: tweens eased by every curve, and a mesh outline.</summary>
[Collection(RenderWindowCollection.NAME)]
public class EasingWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const int WIDTH = 1024;
    private const int HEIGHT = 512;
    /// <summary>
    /// Half the view's height in world units: 16 units over 512 pixels make 32 pixels a unit, and
    /// the 2:1 surface keeps that scale across its width of 32 units.
    /// </summary>
    private const float HALF_HEIGHT = 8f;
    private const float BOTTOM = -5f;
    private const float RISE = 10f;
    private static readonly Color s_background = Color.FromBytes(20, 24, 40);

    /// <summary>The colour of column i: hues round the wheel, bright enough to stand out.</summary>
    private static Color Hue(int i)
    {
        // h runs from 0 up to 6, its whole part picks the sector of the wheel and x is the channel
        // that rises or falls within it. For i = 8, h is 1.5 and x is 0.5, which gives (0.5, 1, 0)
        // and, once lifted below, (0.625, 1, 0.25).
        var h = i / 32f * 6f;
        var x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.25f + 0.75f * r, 0.25f + 0.75f * g, 0.25f + 0.75f * b);
    }

    /// <summary>An orthographic view 32 units wide and 16 high, centred on the origin.</summary>
    private static RenderScene OrthographicScene()
    {
        var scene = new RenderScene(WIDTH, HEIGHT, new Vector3(0f, 0f, -10f), Vector3.Zero, s_background);
        scene.Camera.Orthographic = true;
        scene.Camera.OrthographicSize = HALF_HEIGHT;
        return scene;
    }

    /// <summary>
    /// Pixel rows grow with world y, counted from the bottom: y = -5 gives row 96 and y = 5 gives
    /// row 416.
    /// </summary>
    private static int Row(float worldY) => (int)MathF.Round((worldY + HALF_HEIGHT) / (2f * HALF_HEIGHT) * HEIGHT);

    /// <summary>
    /// Half the width is 8 * 1024 / 512 = 16 units, so x = -15.5 gives column 16 and x = 0 gives
    /// column 512.
    /// </summary>
    private static int Column(float worldX) => (int)MathF.Round((worldX + HALF_HEIGHT * WIDTH / HEIGHT) / (2f * HALF_HEIGHT * WIDTH / HEIGHT) * WIDTH);

    [SkippableFact]
    public void ThirtyTwoSquaresRiseSideBySideEachEasedByItsCurve()
    {
        window.RequireWindow();
        var scene = OrthographicScene();
        var squares = new List<(ZVEase.Type Type, SceneObject Square)>();
        var quad = MeshBuilder.Quad(0.7f, 0.7f);
        // NONE is included as the last value. Each curve takes a column one unit wide, from x =
        // -15.5 to 15.5, so a 33rd would start at 16.5, outside the view.
        for (var i = 0; i <= (int)ZVEase.Type.NONE; i++)
        {
            var material = Material.Create(Shader.UNLIT_COLOR);
            material.Color = Hue(i);
            material.CullMode = CullMode.Off;
            var start = new Vector3(-15.5f + i, BOTTOM, 0f);
            var square = RenderScene.AddMesh(((ZVEase.Type)i).ToString(), quad, material, start).SceneObject;
            // Unclamped, so the back and elastic curves show their overshoot.
            scene.World.Tasks.Start(CoroutineUtils.MoveTo(square, start, start + new Vector3(0f, RISE, 0f), 1f, (ZVEase.Type)i, clamp: false));
            squares.Add(((ZVEase.Type)i, square));
        }
        Assert.Equal(32, squares.Count);

        // Steps of 1/8 s: the tasks took their first step at 0, so four more reach t = 0.5.
        for (var frame = 0; frame < 4; frame++)
        {
            scene.Frame(0.125f);
        }
        var midway = scene.Capture();
        output.WriteLine($"Screenshot: {midway.Save("easing-midway.png")}");

        // Mismatches are collected rather than asserted one at a time, so a failing run names
        // every curve that is off.
        var wrong = new List<string>();
        foreach (var (type, square) in squares)
        {
            var expectedY = BOTTOM + RISE * ZVEase.GetEase(type)(0.5f);
            var position = square.Transform.Position;
            // The position is checked before the pixel: a square in the wrong place is reported
            // once, with its y, and its colour is not looked at.
            if (MathF.Abs(position.Y - expectedY) > 1e-3f)
            {
                wrong.Add($"{type} at y {position.Y}, expected {expectedY}");
                continue;
            }
            var pixel = midway[Column(position.X), Row(position.Y)];
            if (!Snapshot.IsNear(pixel, Hue((int)type)))
            {
                wrong.Add($"{type}: pixel {pixel.ToHtml()} at its square, expected {Hue((int)type).ToHtml()}");
            }
        }
        Assert.Empty(wrong);

        // Six more steps bring the time to 1.25 s, past the one-second moves, so every square
        // should rest at y = 5.
        for (var frame = 0; frame < 6; frame++)
        {
            scene.Frame(0.125f);
        }
        var end = scene.Capture();
        output.WriteLine($"Screenshot: {end.Save("easing-end.png")}");
        var row = Row(BOTTOM + RISE);
        Assert.All(squares, s => Assert.True(Snapshot.IsNear(end[Column(s.Square.Transform.Position.X), row], Hue((int)s.Type)), $"{s.Type} is not at the top"));
    }

    [SkippableFact]
    public void AnOutlinedCubeShowsARimOfTheOutlineColour()
    {
        window.RequireWindow();
        var scene = OrthographicScene();
        var body = Material.Create(Shader.UNLIT_COLOR);
        body.Color = Color.FromBytes(200, 120, 60);
        var cube = RenderScene.AddMesh("cup", MeshBuilder.Box(new Vector3(4f, 4f, 4f)), body, Vector3.Zero);
        var outline = cube.SceneObject.AddComponent<OutlineScript>();
        outline.m_outlineMaterial = OutlineScript.CreateOutlineMaterial();
        // The cube's half width is 2, so a factor of 1.25 puts the outline's edge at 2.5. The
        // samples below follow from that: 0 is on the body, 2.25 in the rim and 3 beyond it.
        outline.m_outlineScaleFactor = 1.25f;
        outline.m_outlineColor = Color.FromBytes(250, 230, 40);

        scene.Frame();
        scene.Frame();
        var shot = scene.Capture();
        output.WriteLine($"Screenshot: {shot.Save("outline.png")}");

        Assert.True(Snapshot.IsNear(shot[Column(0f), Row(0f)], body.Color), $"centre {shot[Column(0f), Row(0f)].ToHtml()}");
        Assert.True(Snapshot.IsNear(shot[Column(2.25f), Row(0f)], outline.m_outlineColor), $"rim {shot[Column(2.25f), Row(0f)].ToHtml()}");
        Assert.True(Snapshot.IsNear(shot[Column(3f), Row(0f)], s_background), $"outside {shot[Column(3f), Row(0f)].ToHtml()}");
    }
}
