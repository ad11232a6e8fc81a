using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.SaveData;

namespace Game.Tests.Flow.Road;

/// <summary>
/// Whipped cream in the shipped game, booted offline on an install at the seventh level, whose
/// order wants it: through the glass and liquids tabs to the toppings, the cream picked there, piped
/// onto the drink with a held and dragged touch, and Done back to the creation screen.
/// </summary>
public sealed class WhippedCreamRoadTests : IDisposable
{
    /// <summary>Greta's level: pouring toppings is unlocked by then, so the toppings tab comes after the liquids.</summary>
    private const int SEVENTH_LEVEL = 6;

    private BootRun? m_run;

    public void Dispose() => m_run?.Dispose();

    private static ZVUserInterface.Screen? Top => ZVUserInterface.ScreenManager.Instance!.GetCurrentScreen();

    private void Boot()
    {
        var services = BootRun.NewInstall();
        using (var earlier = BootRun.Start(services))
        {
            earlier.RunUntil(() => earlier.ActiveScene == MainScene.NAME);
            Zorvane.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, SEVENTH_LEVEL);
            earlier.Quit();
        }
        m_run = BootRun.Start(services);
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
        m_run.RunUntil(() => Top is StartScreen, m_run.Seconds + 10f);
    }

    private void Pointer(Vector2 at, bool held) => m_run!.Host.InputState.BeginFrame(at, held, []);

    private static Button Named(string name)
    {
        var obj = SceneObject.Find(name);
        Assert.True(obj is { ActiveInHierarchy: true }, $"\"{name}\" is on screen");
        return obj!.GetComponent<Button>()!;
    }

    [Fact]
    public void TheCreamIsPickedOnTheToppingsTabPipedOntoTheDrinkAndDoneReturnsToTheCreationScreen()
    {
        Boot();
        var run = m_run!;
        Assert.Contains(LevelManager.Instance!.currentLevel!.requiredIngredients, i => i.clientID == "whipped_cream");
        ((StartScreen)Top!).StartGame();
        run.RunUntil(() => Top is CreationScreen, run.Seconds + 5f);
        run.RunSeconds(1f);
        ((CreationScreen)Top!).DoneButtonPressed();
        run.RunUntil(() => GameManager.Instance!.currentCreationCategory!.categoryType == CreationCategory.CategoryType.LIQUID, run.Seconds + 5f);
        run.RunSeconds(1f);
        GameManager.Instance!.CreationTabFinished(true);
        run.RunUntil(() => GameManager.Instance.currentCreationCategory!.categoryType == CreationCategory.CategoryType.TOPPINGS
            && SceneObject.Find("Whipped cream") is { ActiveInHierarchy: true }, run.Seconds + 10f);

        Named("Whipped cream").Press();
        run.RunUntil(() => Top is WhippedCreamGameScreen && SceneObject.FindFirstComponent<WhippedCreamMinigame>() is not null, run.Seconds + 10f);
        var controller = SceneObject.FindFirstComponent<WhippedCreamMinigame>()!.m_creamNozzleController!;
        run.RunUntil(() => controller.CanMove, run.Seconds + 5f);
        var glass = CoffeeManager.Instance!.currentGlass!;

        // Hold in the middle, then circle for two seconds.
        var middle = new Vector2(Engine.Runtime.Screen.Width / 2f, Engine.Runtime.Screen.Height / 2f);
        Pointer(middle, true);
        run.RunSeconds(1f);
        for (var i = 0; i < 120; i++)
        {
            var angle = i / 120f * 2f * MathF.PI;
            Pointer(middle + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Engine.Runtime.Screen.Width * 0.08f, true);
            run.Host.Step();
        }
        Pointer(middle, false);
        run.RunSeconds(1.5f);

        // A strand ends itself once it grows too long, and the held touch goes on with the next.
        Assert.NotEmpty(controller.Strands);
        Assert.True(controller.Strands.Sum(s => s.Nodes.Count) > 10, $"nodes {controller.Strands.Sum(s => s.Nodes.Count)}");
        var origin = GlassManager.Instance!.GlassOrigin;
        var reach = GlassManager.Instance.GlassRadiusTop;
        foreach (var strand in controller.Strands)
        {
            Assert.True(strand.IsSettled);
            Assert.Same(glass.Transform, strand.Transform.Parent);
            // The cream lies in the drink: over the glass and no lower than its inside bottom.
            foreach (var node in strand.Nodes)
            {
                var p = node.m_splineSegment!.Transform.Position;
                Assert.InRange(MathF.Sqrt(((p.X - origin.X) * (p.X - origin.X)) + ((p.Z - origin.Z) * (p.Z - origin.Z))), 0f, reach);
                Assert.InRange(p.Y, origin.Y - 0.01f, origin.Y + GlassManager.Instance.GlassHeight);
            }
        }
        Assert.True(controller.Strands[0].SurfaceMesh!.Bounds.Size.X > 0.05f, $"cream spread over the drink: {controller.Strands[0].SurfaceMesh!.Bounds.Size}");
        var cream = CoffeeManager.Instance.allUsedIngredients.Single(i => i.clientID == "whipped_cream");
        Assert.Contains(cream, CoffeeManager.Instance.correctIngredientsUsed);

        Named(WhippedCreamScreenTemplate.DONE_BUTTON_NAME).Press();
        run.RunUntil(() => Top is CreationScreen && SceneObject.FindFirstComponent<WhippedCreamMinigame>() is null, run.Seconds + 10f);
        Assert.Equal(CreationCategory.CategoryType.TOPPINGS, GameManager.Instance.currentCreationCategory!.categoryType);
        // The cream stays on the drink after its scene has gone.
        Assert.All(controller.Strands, s => Assert.True(EngineObject.IsAlive(s)));
    }
}
