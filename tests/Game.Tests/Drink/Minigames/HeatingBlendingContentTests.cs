/*
 * Follows the names held in the catalogue's heated and blended ingredients to the scenes, screens,
 * templates and animation states they refer to. DrinkTable loads the catalogue and registers the
 * content, so a name without a match fails here instead of in the middle of a drink. Failure
 * messages carry the ingredient or state concerned.
 */
using Engine.Content;

namespace Game.Tests.Drink.Minigames;

/// <summary>What the heated and blended ingredients name resolves once the minigames' content is registered.</summary>
public sealed class HeatingBlendingContentTests : IDisposable
{
    private readonly DrinkTable m_table = new();

    public void Dispose() => m_table.Dispose();

    [Theory]
    [InlineData(MinigameType.HEATING)]
    [InlineData(MinigameType.BLENDING)]
    public void EveryIngredientOfTheMinigameHasItsSceneScreenPourerAndFruit(MinigameType type)
    {
        var ingredients = m_table.Catalogue.LiquidIngredients.Where(i => i.minigame?.minigameType == type).ToList();
        // Without this an empty selection would skip the loop and pass.
        Assert.NotEmpty(ingredients);
        foreach (var ingredient in ingredients)
        {
            var minigame = ingredient.minigame!;
            Assert.True(m_table.World.Scenes.IsRegistered(minigame.minigameScene!), $"{ingredient.clientID}: scene {minigame.minigameScene}");
            // The screen is found in two steps: the text ID is parsed to an enum value, which then
            // gives the template path.
            var screen = GameScreenManager.GetScreenDir(GameScreenManager.ParseScreenID(minigame.screenID));
            Assert.True(Templates.Exists(screen), $"{ingredient.clientID}: screen {screen}");
            Assert.NotNull(Templates.Instantiate<Pourer>(ingredient.jug!));
            // Ingredients without blending data get an empty list, so heated ones skip this loop.
            foreach (var fruit in ingredient.blendingData?.ingredients ?? [])
            {
                Assert.NotNull(Templates.Instantiate<BlendingIngredient>(fruit));
            }
            // The pattern is false for null data, so a blended ingredient needs a positive amount
            // and at least one fruit, and a heated one must not have both.
            Assert.Equal(type == MinigameType.BLENDING, ingredient.blendingData is { amountOfFruit: > 0, ingredients.Length: > 0 });
        }
    }

    [Fact]
    public void TheCoffeeMachineHasAnIntroPourForEveryHeatedIngredient()
    {
        m_table.World.Scenes.LoadScene(HeatingScene.NAME, Engine.Runtime.LoadSceneMode.Additive);
        var machine = Engine.Runtime.SceneObject.FindFirstComponent<HeatingMinigame>()!;
        var heated = m_table.Catalogue.LiquidIngredients.Where(i => i.minigame?.minigameType == MinigameType.HEATING).Select(i => i.clientID);
        // Both sides are sorted, so order is free, but a missing, extra or repeated machine entry
        // fails.
        Assert.Equal(heated.Order(), machine.m_ingredients.Select(e => e.ingredient.clientID).Order());
        Assert.All(machine.m_ingredients, e => Assert.True(machine.m_ingredientsAnimatorHelper!.HasAnimationStateWithName(e.pourAnim), e.pourAnim));
    }
}
