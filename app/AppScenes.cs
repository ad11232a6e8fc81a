using App.Demo;
using Engine.Runtime;

namespace App;

/// <summary>The scenes the app can load and the one it starts with.</summary>
internal static class AppScenes
{
    /// <summary>The game's first scene: the SDK's start-up.</summary>
    public const string FIRST_SCENE = GameScenes.FIRST_SCENE;

    public static void Register(World world)
    {
        GameScenes.Register(world);
        world.Scenes.Register(DemoScene.NAME, DemoScene.Build);
    }
}
