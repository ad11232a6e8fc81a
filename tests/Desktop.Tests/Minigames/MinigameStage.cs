using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using ZVCore;
using ZVCore.SaveData;

namespace Desktop.Tests.Minigames;

/// <summary>What a minigame scene needs around it when it is loaded alone in the test window, and its frames under a pointer.</summary>
internal static class MinigameStage
{
    public const float DT = 1f / 30f;

    /// <summary>A fresh player store, level 1's recipe, and the minigames' content with a stand-in for the start screen they return to.</summary>
    public static void Prepare(RenderScene scene)
    {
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

    /// <summary>A soft grey ambient and one grey light falling from above, across the view.</summary>
    public static void CounterLight()
    {
        RenderSettings.AmbientLight = new Color(0.6f, 0.6f, 0.6f);
        var light = new SceneObject("light").AddComponent<Light>();
        light.Color = new Color(0.6f, 0.6f, 0.6f);
        light.Transform.LookAt(light.Transform.Position + Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.5f)));
    }

    public static void Frames(RenderScene scene, int count, Vector2 pointer, bool held)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Test.Pointer(pointer, held);
            scene.Frame(DT);
        }
    }
}
