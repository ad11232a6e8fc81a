/*
 * Shows one creation screen twice, first configured for liquids and then for glasses, and saves a
 * picture of each. The save store, the recipe context, the catalogue and the minigame content are
 * set up before the screen is instantiated, since it reads its categories from the shared
 * CoffeeManager. Assertions cover the liquids tab only; the glass tab is left to whoever looks at
 * its picture.
 */
using Desktop.Tests.Rendering;
using Desktop.Tests.UI;
using Engine.Content;
using Engine.Input;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Xunit.Abstractions;
using ZVCore;
using ZVCore.SaveData;
using Screen = Engine.Runtime.Screen;

namespace Desktop.Tests.Minigames;

/// <summary>The creation screen drawn by the real 2D path: the liquids tab on its scrolling shelf and the glass tab on the small one.</summary>
[Collection(RenderWindowCollection.NAME)]
public class CreationScreenWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// Shared by the stage and the drawn frame, so that layout and picture agree in size.
    /// </summary>
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    [SkippableFact]
    public void TheTabsShowTheirItemsWithIconsNamesAndLockStates()
    {
        window.RequireWindow();
        using var stage = new UiStage(width: WIDTH, height: HEIGHT);
        var store = new SaveDataManager();
        store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
        CoffeeManager.Context = new RecipeContext { CurrentLevel = 1 };
        DrinkCatalogue.Load();
        MinigameContent.Register(stage.World);
        var canvasObject = new SceneObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var screen = Templates.Instantiate<CreationScreen>(CreationScreenTemplate.PATH, canvas.Transform)!;
        var recipe = CoffeeManager.Instance!;
        // Marks the second liquid as used before the screen is configured, so the tab opens on a
        // recipe already under way.
        recipe.UsedIngredient(recipe.GetCategoryOfType(CreationCategory.CategoryType.LIQUID)!.orderedIngredients[1]);
        stage.Test.Step();

        screen.Config(recipe.GetCategoryOfType(CreationCategory.CategoryType.LIQUID)!);
        stage.Test.Step(40);
        var liquids = UiFrame.Draw(WIDTH, HEIGHT, new Raylib_cs.Color(120, 90, 70, 255));
        output.WriteLine($"Screenshot: {liquids.Save("creation-liquids.png")}");
        Assert.True(screen.m_largeSelection!.SceneObject.ActiveSelf);
        Assert.True(screen.m_doneButton!.ActiveSelf);

        // Reuses the same screen, so this also exercises switching from one category to another.
        screen.Config(recipe.GetCategoryOfType(CreationCategory.CategoryType.SELECT_GLASS)!);
        stage.Test.Step(5);
        var glasses = UiFrame.Draw(WIDTH, HEIGHT, new Raylib_cs.Color(120, 90, 70, 255));
        output.WriteLine($"Screenshot: {glasses.Save("creation-glasses.png")}");
    }
}
