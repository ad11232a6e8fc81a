using App.Demo;
using Engine.Runtime;

namespace App;

/// <summary>The scenes the app can load and the one it starts with.</summary>
internal static class AppScenes
{
    /// <summary>A small scene showing the kernel at work, until the game's start-up scene takes its place.</summary>
    public const string FIRST_SCENE = DemoScene.NAME;

    public static void Register(World world)
    {
        world.Scenes.Register(DemoScene.NAME, DemoScene.Build);
    }
}
