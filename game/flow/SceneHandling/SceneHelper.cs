using Engine.Runtime;

namespace ZVGameplay;

/// <summary>Scene utilities by name.</summary>
public static class SceneHelper
{
    private static SceneManager Scenes => World.Require().Scenes;

    public static void ReloadScene() => Scenes.LoadScene(Scenes.ActiveScene.Name);

    /// <summary>Loads the scene; false when no scene of that name can be loaded.</summary>
    public static bool LoadSceneByName(string name, LoadSceneMode mode)
    {
        if (!IsSceneValid(name))
        {
            return false;
        }
        Scenes.LoadScene(name, mode);
        return true;
    }

    public static bool IsSceneValid(string name) => Scenes.IsRegistered(name);

    /// <summary>Starts unloading the loaded scene of that name; false when none is loaded.</summary>
    public static bool UnloadScene(string name) => Scenes.UnloadSceneAsync(name) is not null;

    /// <summary>The names of every scene the game can load, in the order they were registered.</summary>
    public static string[] GetAllSceneNamesInBuildIndex() => Scenes.RegisteredNames.ToArray();
}
