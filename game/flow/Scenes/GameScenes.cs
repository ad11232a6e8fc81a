using Engine.Runtime;
using ZVCore.SplashScreen;
using ZVGameCore.LoadGame;

/// <summary>The game's scenes and the templates the first scene needs, registered with a world.</summary>
public static class GameScenes
{
    /// <summary>The scene the application starts with: the SDK's bootstrap and its configuration.</summary>
    public const string FIRST_SCENE = FirstScene.NAME;

    public static void Register(World world)
    {
        TagsAndLayers.Register();
        LoadScreenTemplate.Register();
        SplashScreenTemplate.Register();
        MetaTemplates.Register();
        FlowTemplates.Register();
        world.Scenes.Register(FirstScene.NAME, FirstScene.Build);
        world.Scenes.Register(MainScene.NAME, MainScene.Build);
        MinigameContent.Register(world);
    }
}
