using System.Numerics;
using Engine.Runtime;

namespace Desktop.Tests.App;

/// <summary>How each minigame is played once its screen is up: one small helper per minigame, by what its own code answers to.</summary>
internal sealed partial class LevelPlay
{
    private static readonly Vector2 s_middle = new(540f, 960f);

    private static string StepOf(string what, IngredientData ingredient) => $"level {LevelIndex + 1}: {what} {ingredient.ingredientName}";

    private static bool WentIn(IngredientData ingredient) => CoffeeManager.Instance!.allUsedIngredients.Contains(ingredient);

    private T WaitForMinigame<T>(string step, Func<T, bool> ready, string what) where T : Minigame
    {
        Steps.WaitUntil(step, () => GameManager.Instance!.currentMinigame is T minigame && ready(minigame), what);
        return (T)GameManager.Instance!.currentMinigame!;
    }

    /// <summary>
    /// The pouring minigame: a long drag down tips the jug, held until the tutorial ends the pour or
    /// the liquid's share of the glass is in (a float, or a small shot, a few seconds after it went in), then Done.
    /// </summary>
    private void Pour(IngredientData ingredient)
    {
        var step = StepOf("pour", ingredient);
        var minigame = WaitForMinigame<PouringMinigame>(step, m => m.JugInUse is not null && Top is PouringScreen, "the pouring screen with its jug");
        // The jug moves in before it answers the finger.
        Steps.Wait(1.3f);
        var liquids = LiquidManager.Instance!;
        var start = liquids.PercentageTotalLiquidLevel();
        var share = 0.8f / Math.Max(1, CoffeeManager.Context.Order.Count(i => i is LiquidIngredientData { IsFloat: false }));
        double? addedAt = null;
        bool Poured()
        {
            if (minigame.IngredientAdded)
            {
                addedAt ??= Steps.Seconds;
            }
            return minigame.completed || liquids.PercentageTotalLiquidLevel() - start >= share || Steps.Seconds - addedAt > 3;
        }
        Steps.DragAndHold(step, new Vector2(540f, 700f), new Vector2(0f, 1170f), 1.3f, Poured, $"{share:0.##} of the glass to fill");
        if (!minigame.completed)
        {
            Steps.Tap($"{step}: Done", () => Within(Top, "DoneButton"), "the pouring screen's Done");
        }
    }

    /// <summary>The coffee machine: a finger held anywhere raises the needle, let go in the good zone; then it is poured.</summary>
    private void Heat(IngredientData ingredient)
    {
        var step = StepOf("heat", ingredient);
        var heating = WaitForMinigame<HeatingMinigame>(step, m => m.IsPlaying && Top is HeatingGameScreen, "the heating gauge to play");
        Steps.DragAndHold(step, s_middle, Vector2.Zero, 0f, () => heating.NeedleInGoodZone, "the needle in the good zone");
        Pour(ingredient);
    }

    /// <summary>The blender: held until the fruit is blended, and let go; then it is poured.</summary>
    private void Blend(IngredientData ingredient)
    {
        var step = StepOf("blend", ingredient);
        var blending = WaitForMinigame<BlendingMinigame>(step, m => m.canBlend && Top is BlendingGameScreen, "the blender to take the finger");
        Steps.DragAndHold(step, s_middle, Vector2.Zero, 0f, () => blending.completionPercent >= 1f, "the fruit to be blended");
        Pour(ingredient);
    }

    /// <summary>Whipped cream: held over the drink for three seconds once it flows, let go, then Done.</summary>
    private void PipeCream(IngredientData ingredient)
    {
        var step = StepOf("pipe", ingredient);
        WaitForMinigame<WhippedCreamMinigame>(step, m => m.m_creamNozzleController?.CanMove == true && Top is WhippedCreamGameScreen, "the nozzle to move");
        var circle = 0;
        Steps.DragAndHold(step, s_middle, Vector2.Zero, 0f, () =>
        {
            circle++;
            return circle > 180 && WentIn(ingredient);
        }, "the cream on the drink");
        Steps.Wait(1.5f);
        Steps.Tap($"{step}: Done", () => Within(Top, WhippedCreamScreenTemplate.DONE_BUTTON_NAME), "the whipped cream's Done");
    }

    /// <summary>A placed topping: a press and release over the drink drops it on; then Done.</summary>
    private void PlaceTopping(IngredientData ingredient)
    {
        var step = StepOf("place", ingredient);
        Steps.WaitUntil(step, () => Top is PlacingToppingsGameScreen, "the placing screen");
        Steps.Wait(0.6f);
        Steps.DragAndHold(step, s_middle, Vector2.Zero, 0.3f, () => true, "the piece to be held");
        Steps.WaitUntil(step, () => WentIn(ingredient), $"{ingredient.ingredientName} on the drink");
        Steps.Tap($"{step}: Done", () => Within(Top, ToppingScreenTemplates.DONE_BUTTON), "the placing screen's Done");
    }

    /// <summary>A poured topping: held until it lands on the drink, then Done.</summary>
    private void PourTopping(IngredientData ingredient)
    {
        var step = StepOf("pour topping", ingredient);
        Steps.WaitUntil(step, () => Top is PouringToppingsScreen && SceneObject.FindFirstComponent<PouringToppingsBottle>() is { CanPour: true }, "the bottle to pour");
        Steps.DragAndHold(step, s_middle, Vector2.Zero, 0f, () => WentIn(ingredient), $"{ingredient.ingredientName} on the drink");
        Steps.Wait(0.5f);
        Steps.Tap($"{step}: Done", () => Within(Top, ToppingScreenTemplates.DONE_BUTTON), "the pouring-toppings screen's Done");
    }
}
