using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Drink.Fluid;
using ZVCore;
using ZVCore.SaveData;

namespace Game.Tests.Drink.Minigames;

/// <summary>
/// A main scene of the drink in a fresh world with the game's own catalogue and templates: the
/// drink's rig with a recording fluid solver, the recipe manager with the tumbler as
/// its glass, every minigame unlocked, and the save store behind the facade; the pointer is driven by the test.
/// </summary>
internal sealed class DrinkTable : IDisposable
{
    public const float FRAME = 1f / 60f;

    /// <summary>The window the pointer positions of the tests are given in, in pixels.</summary>
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    public DrinkTable()
    {
        TagsAndLayers.Register();
        var store = new SaveDataManager();
        store.Initialise(new SceneObject("Bootstrap").AddComponent<ProjectSaveDataInterface>());
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
        Umbrella.InitialiseGameCoreUmbrella(null);
        Level = 1;
        CoffeeManager.Context = Context;
        Catalogue = DrinkCatalogue.Load();
        MinigameContent.Register(World);
        // A minigame scene run alone opens the start screen behind its own; any screen will do here.
        var start = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN);
        if (!Engine.Content.Templates.Exists(start))
        {
            Engine.Content.Templates.Register(start, root => root.AddComponent<ZVUserInterface.Screen>());
        }

        Rig = DrinkRig.Build(new DrinkRigOptions { CustomSolver = obj => obj.AddComponent<RecordingFluidSim>() });
        Liquid = Rig.Liquid;
        Recipe = CoffeeManager.Instance!;
        Recipe.SetDefaultGlass();
        Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings
        {
            tazzoloSettings = new ZVGameSettings.GameSettings.TazzoloSettings
            {
                minigameUnlockSettings = new ZVGameSettings.GameSettings.MinigameUnlockSettings
                {
                    minigameUnlocks = Catalogue.Minigames.Select(m => new ZVGameSettings.GameSettings.MinigameUnlock { clientID = m.clientID }).ToArray(),
                },
            },
        });
        UnlockManager.Instance!.Config();
        Step();
    }

    /// <summary>The host's surface is the window the pointer positions of the tests are given in.</summary>
    public TestHost Test { get; } = new(renderer: new NullRenderBackend(WIDTH, HEIGHT), frameTime: FRAME);

    public TestLogger Log => Test.Logger;

    public World World => Test.World;

    public RecipeContext Context { get; } = new();

    /// <summary>The progress manager's level index, which the recipe and the unlocks read.</summary>
    public int Level
    {
        get => Umbrella.GameCore!.ProgressManager.GetCurrentLevel();
        set => Umbrella.GameCore!.ProgressManager.OverrideLevel(value);
    }

    public DrinkCatalogue Catalogue { get; }

    public DrinkRig Rig { get; }

    public LiquidManager Liquid { get; }

    public CoffeeManager Recipe { get; }

    public LiquidIngredientData Ingredient(string clientID) => Catalogue.LiquidIngredients.Single(i => i.clientID == clientID);

    public GlassData Glass(string clientID) => Catalogue.Glasses.Single(g => g.clientID == clientID);

    public void Step(int frames = 1) => Test.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>The pointer for the next frames, in screen pixels (y up), as a host reads it each frame.</summary>
    public void Pointer(Vector2 position, bool held) => Test.Pointer(position, held);

    /// <summary>Destroys every object, so that nothing of this world keeps listening to the static event hub.</summary>
    public void Dispose()
    {
        for (var i = 0; i < World.Scenes.SceneCount; i++)
        {
            foreach (var root in World.Scenes.GetSceneAt(i).GetRootObjects())
            {
                Engine.Runtime.EngineObject.DestroyImmediate(root);
            }
        }
        foreach (var root in World.Scenes.PersistentScene.GetRootObjects())
        {
            Engine.Runtime.EngineObject.DestroyImmediate(root);
        }
        Test.Dispose();
    }

    /// <summary>Loads the pouring minigame for <paramref name="ingredient"/> as the game does: picked, then the scene.</summary>
    public PouringMinigame StartPouring(LiquidIngredientData ingredient)
    {
        Recipe.SetCurrentIngredient(ingredient);
        World.Scenes.LoadScene(PouringScene.NAME, LoadSceneMode.Additive);
        Step();
        var minigame = SceneObject.FindFirstComponent<PouringMinigame>()!;
        minigame.Config(ingredient);
        Step(40);
        return minigame;
    }
}
