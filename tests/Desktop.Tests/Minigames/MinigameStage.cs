using System.Numerics;
using Desktop.Tests.Rendering;
using Engine.Content;
using Engine.Input;
using ZVCore;
using ZVCore.SaveData;

namespace Desktop.Tests.Minigames;

/// <summary>What a minigame scene needs around it when it is loaded alone in the test window, and its frames under a pointer.</summary>
internal static class MinigameStage
{
    public const float DT = 1f / 30f;

    /// <summary>Pointer input, a fresh player store, level 1's recipe, and the minigames' content with a stand-in for the start screen they return to.</summary>
    public static void Prepare(RenderScene scene)
    {
        Input.Install(new InputState());
        var store = new SaveDataManager();
        store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
        CoffeeManager.Context = new RecipeContext { CurrentLevel = 1 };
        MinigameContent.Register(scene.World);
        var start = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN);
        if (!Templates.Exists(start))
        {
            Templates.Register(start, root => root.AddComponent<ZVUserInterface.Screen>());
        }
    }

    public static void Frames(RenderScene scene, int count, Vector2 pointer, bool held)
    {
        for (var i = 0; i < count; i++)
        {
            Input.State.BeginFrame(pointer, held, []);
            scene.Frame(DT);
        }
    }
}
