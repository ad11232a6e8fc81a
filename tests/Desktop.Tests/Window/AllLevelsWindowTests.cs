using Desktop.Tests.App;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>
/// The all-levels run of <see cref="AllLevelsRunTests"/> played by the same steps in the test
/// window, drawn by the desktop's renderers on the frames of each finished drink, before the Done
/// that ends its level: a screenshot of every drink served, for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class AllLevelsWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void EveryFinishedDrinkIsShotInTheWindow()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.WithLocalBackend(renderer: shots);
        var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
        play.WaitForStartView();
        var level = 0;
        var files = new List<string>();
        void Shoot(string customer)
        {
            files.Add(shots.Shoot(play.Steps, $"drink-{++level:00}-{customer}.png"));
            output.WriteLine($"Screenshot: {files[^1]}");
        }
        for (var i = 0; i < AllLevelsRunTests.SHIPPED_ORDER.Length; i++)
        {
            play.PlayLevel(Shoot);
        }
        Assert.Equal(AllLevelsRunTests.SHIPPED_ORDER.Length, files.Count);
    }
}
