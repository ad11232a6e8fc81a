using Engine.Runtime;
using Engine.Services;

/// <summary>
/// Which ingredients a creation bar may offer: only those whose minigame can run, that is whose
/// record names a scene the world has registered. A pick always loads a minigame, so an item
/// without one would take the player's money and leave the level stuck.
/// </summary>
public static class RunnableMinigames
{
    /// <summary>Why <paramref name="ingredient"/>'s minigame cannot run in <paramref name="scenes"/>, or none when it can.</summary>
    public static string? WhyNot(IngredientData ingredient, SceneManager scenes)
    {
        if (ingredient.minigame is not { } minigame)
        {
            return "it names no minigame";
        }
        if (string.IsNullOrEmpty(minigame.minigameScene))
        {
            return $"its minigame \"{minigame.clientID}\" names no scene";
        }
        return scenes.IsRegistered(minigame.minigameScene)
            ? null
            : $"its minigame \"{minigame.clientID}\" has no scene \"{minigame.minigameScene}\" to load";
    }

    /// <summary>The ingredients that can be offered, in their order; each one left out is logged with the reason.</summary>
    public static List<IngredientData> Offered(IEnumerable<IngredientData> ingredients, SceneManager scenes)
    {
        var offered = new List<IngredientData>();
        foreach (var ingredient in ingredients)
        {
            if (WhyNot(ingredient, scenes) is { } reason)
            {
                Log.Warning($"\"{ingredient.ingredientName}\" ({ingredient.clientID}) is left off the creation bar: {reason}.");
                continue;
            }
            offered.Add(ingredient);
        }
        return offered;
    }
}
