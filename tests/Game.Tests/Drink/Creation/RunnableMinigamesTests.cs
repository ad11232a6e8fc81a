/*
 * Checks which drink ingredients the bar offers when some of their minigames cannot be run. Four
 * liquid ingredients go through RunnableMinigames.Offered together with a scene registry that
 * knows a single scene. The result must hold the one ingredient that can be played, and the log
 * one warning for each of the others.
 */
using Engine.Runtime;
using Engine.Services;

namespace Game.Tests.Drink.Creation;

public sealed class RunnableMinigamesTests
{
    [Fact]
    public void TheBarOffersOnlyItemsWhoseMinigameSceneIsRegisteredAndLogsEachOneLeftOut()
    {
        using var test = new TestHost();
        var world = test.World;
        // Registration is what counts here, so the scene's set-up does nothing.
        world.Scenes.Register("PouringMinigame", _ => { });
        // Milk is the one that passes. Espresso names a scene that is not registered, honey has no
        // minigame, and syrup has a minigame without a scene name.
        var milk = new LiquidIngredientData { clientID = "milk", ingredientName = "Milk", minigame = new MinigameData { clientID = "pouring", minigameScene = "PouringMinigame" } };
        var espresso = new LiquidIngredientData { clientID = "espresso", ingredientName = "Espresso", minigame = new MinigameData { clientID = "heating", minigameScene = "HeatingMinigame" } };
        var honey = new LiquidIngredientData { clientID = "honey", ingredientName = "Honey" };
        var unnamed = new LiquidIngredientData { clientID = "syrup", ingredientName = "Syrup", minigame = new MinigameData { clientID = "pouring" } };

        var offered = RunnableMinigames.Offered([espresso, milk, honey, unnamed], world.Scenes);

        Assert.Equal([milk], offered);
        var warnings = test.Logger.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // The exact count rules out a warning about milk and repeated ones, while the checks below
        // tie each reason to its ingredient.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Espresso", StringComparison.Ordinal) && w.Contains("HeatingMinigame", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Honey", StringComparison.Ordinal) && w.Contains("no minigame", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Syrup", StringComparison.Ordinal) && w.Contains("no scene", StringComparison.Ordinal));
    }
}
