using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;

namespace Game.Tests.Flow.Road;

/// <summary>
/// Level 1's pour in the shipped game, played with a dragged touch: while milk flows, the camera
/// that shows the pour draws the tipped jug and its stream, over the glass and inside its view.
/// </summary>
public sealed class PourInViewTests : IDisposable
{
    private const int DRAG_FRAMES = 20;

    private readonly ScriptedInput m_touch = new([]);
    private readonly BootRun m_run;

    public PourInViewTests()
    {
        m_run = BootRun.Start(script: m_touch);
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
    }

    public void Dispose() => m_run.Dispose();

    private static Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    [Fact]
    public void TheCameraOfThePourDrawsTheTippedJugAndItsStream()
    {
        m_run.RunSeconds(3f);
        Assert.IsType<StartScreen>(Top).StartGame();
        m_run.RunSeconds(0.5f);
        Assert.IsAssignableFrom<CreationScreen>(Top).DoneButtonPressed();
        m_run.RunSeconds(0.5f);
        var milk = DrinkCatalogue.Load().LiquidIngredients.Single(i => i.clientID == "milk");
        Assert.True(GameManager.Instance!.StartIngredient(milk, false));
        var minigame = m_run.WaitFor(() => Top is PouringScreen ? GameManager.Instance.currentMinigame as PouringMinigame : null, "the pouring minigame");
        // The jug moves in and the camera blends to the pour before the finger goes down.
        m_run.RunSeconds(1.5f);
        Drag();
        var jug = Assert.IsType<LiquidPourer>(minigame.JugInUse);
        var liquids = LiquidManager.Instance!;
        // Stopped well before the first level's pour completes itself at half a glass.
        m_run.RunUntil(() => jug.IsPouring && liquids.PercentageTotalLiquidLevel() > 0.05f, m_run.Seconds + 5f);
        Assert.False(minigame.completed);

        var camera = Camera.Main!;
        var device = Assert.IsType<RecordingGraphicsDevice>(Graphics.Device);
        var view = FindView(device, camera);
        var drawn = device.Draws.Where(d => d.View == view).Select(d => d.Material).ToHashSet();
        var shell = jug.Transform.Find(PourerTemplates.BODY)!.Find("Shell")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(shell.SharedMaterial!, drawn);
        Assert.Contains(jug.m_streamMeshRenderer!.SharedMaterial!, drawn);

        var spout = camera.WorldToViewportPoint(jug.m_spoutPosition!.Position);
        Assert.InRange(spout.X, 0f, 1f);
        Assert.InRange(spout.Y, 0f, 1f);
        Assert.True(spout.Z > camera.NearClipPlane, $"the spout is in front of the camera: {spout}");
    }

    /// <summary>A touch from the upper screen dragged to its bottom and held there, from the next frame.</summary>
    private void Drag()
    {
        var start = Time.FrameCount + 1;
        var touches = new List<ScriptedTouch> { new(start, new Vector2(540f, 700f), ScriptedTouchAction.Down, 1) };
        for (var i = 1; i <= DRAG_FRAMES; i++)
        {
            touches.Add(new ScriptedTouch(start + i, new Vector2(540f, 700f + (58f * i)), ScriptedTouchAction.Move, 1 + i));
        }
        m_touch.Append(touches);
    }

    private static int FindView(RecordingGraphicsDevice device, Camera camera)
    {
        for (var i = 0; i < device.Views.Count; i++)
        {
            if (device.Views[i].View == camera.WorldToCameraMatrix)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"{camera.SceneObject.Name} drew no view this frame");
    }
}
