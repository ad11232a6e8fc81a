using Desktop.Tests.App;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Xunit.Abstractions;
using State = LevelFlow.State;

namespace Desktop.Tests.Window;

/// <summary>
/// The first level played offline by steps in the test window, from the start screen's tap through
/// the drink, the level-complete screen and its Collect to the next customer: where the level flow
/// stands on each, and a screenshot of each for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class LevelFlowWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void TheFirstLevelPlaysFromTheStartScreenThroughCollectToTheNextCustomer()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.Offline(renderer: shots);
        var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
        var seen = new List<(string Screen, State State)>();
        void Shoot(string name)
        {
            seen.Add((LevelPlay.Top?.SceneObject.Name ?? "none", GameManager.levelFlow.state));
            output.WriteLine($"Screenshot: {shots.Shoot(play.Steps, $"level-flow-{seen.Count}-{name}.png")}");
        }

        play.WaitForStartView();
        // The customer walks to the counter and names the order, letter by letter.
        play.Steps.Wait(6f);
        Shoot("start");
        var played = play.PlayLevel(_ => Shoot("drink"), _ =>
        {
            // The intro camera, then the rating and the needle.
            play.Steps.Wait(4f);
            Shoot("complete");
        });
        play.Steps.Wait(6f);
        Shoot("next-customer");

        Assert.Equal(
            [("StartScreen", State.START_SCREEN), ("CreationScreen", State.TAB), ("LevelCompleteScreen", State.COMPLETE), ("StartScreen", State.START_SCREEN)],
            seen);
        LevelPlay.AssertPaid([played]);
        Assert.Equal(1, LevelPlay.LevelIndex);
        Assert.Equal("customer_marco", LevelPlay.Customer);
    }
}
