using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.App;

/// <summary>
/// Every shipped level played in order from a fresh install against the local backend, as a
/// player plays them (see <see cref="LevelPlay"/>): the eight customers and the VIPs, each order's
/// items through their minigames, to each level-complete screen, through the unlock screen, to the
/// next customer.
/// </summary>
public class AllLevelsRunTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryShippedLevelIsPlayedInOrderAndPaysAndUnlocks()
    {
        using var run = GameRun.WithLocalBackend();
        var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
        play.WaitForStartView();

        var played = new List<string>();
        try
        {
            for (var level = 0; level < 10; level++)
            {
                var customer = LevelPlay.Customer;
                var order = play.PlayLevel();
                played.Add(customer);
                output.WriteLine($"level {level + 1}: {customer} ({string.Join(", ", order)}), bank {LevelPlay.Bank}");
            }
        }
        catch
        {
            foreach (var card in Engine.Runtime.SceneObject.FindComponents<CreationIngredientBase>())
            {
                output.WriteLine($"card {card.SceneObject.Name} {card.ingredientData?.clientID} {card.currentIngredientState} {card.m_button?.Interactable}");
            }
            foreach (var entry in run.Logger.Entries.Where(e => e.Level >= Engine.Services.LogLevel.Debug && !e.Message.StartsWith("Physics:")).TakeLast(45))
            {
                output.WriteLine($"{entry.Level}: {entry.Message}");
            }
            throw;
        }
        output.WriteLine($"next: {LevelPlay.Customer}");
    }
}
