/*
 * Fills two registries in one call: the static Templates, keyed by path, and the scene registry of
 * the world passed in, keyed by name. Build methods are handed over as delegates, so these lines
 * construct no screen or scene themselves. Families of props register through their own Register
 * methods, while the screens are entered here directly with their path and builder.
 */
using Engine.Content;
using Engine.Runtime;

/// <summary>
/// Registers the minigames' scenes under the names the minigame records use, and the templates of
/// their pourers, screens and the creation screen under the paths the data and the screen table name.
/// </summary>
public static class MinigameContent
{
    public static void Register(World world)
    {
        // Adds seven paths, from the milk jug to the blender jug, each bound to a lambda that
        // builds one style.
        PourerTemplates.Register();
        FruitTemplates.Register();
        CreationItemTemplates.Register();
        Templates.Register(CreationScreenTemplate.PATH, CreationScreenTemplate.Build);
        Templates.Register(PouringScreenTemplate.PATH, PouringScreenTemplate.Build);
        Templates.Register(SelectGlassScreenTemplate.PATH, SelectGlassScreenTemplate.Build);
        Templates.Register(HeatingScreenTemplate.PATH, HeatingScreenTemplate.Build);
        Templates.Register(BlendingScreenTemplate.PATH, BlendingScreenTemplate.Build);
        CreamTemplates.Register();
        DoughTemplates.Register();
        Templates.Register(WhippedCreamScreenTemplate.PATH, WhippedCreamScreenTemplate.Build);
        ToppingTemplates.Register();
        ToppingJarTemplates.Register();
        Templates.Register(ToppingScreenTemplates.PLACING_PATH, ToppingScreenTemplates.BuildPlacing);
        Templates.Register(ToppingScreenTemplates.POURING_PATH, ToppingScreenTemplates.BuildPouring);
        // Scenes go to the given world, unlike the templates above, whose registration takes no
        // world.
        world.Scenes.Register(PouringScene.NAME, PouringScene.Build);
        world.Scenes.Register(SelectGlassScene.NAME, SelectGlassScene.Build);
        world.Scenes.Register(HeatingScene.NAME, HeatingScene.Build);
        world.Scenes.Register(BlendingScene.NAME, BlendingScene.Build);
        world.Scenes.Register(WhippedCreamScene.NAME, WhippedCreamScene.Build);
        world.Scenes.Register(ToppingScenes.PLACING_NAME, ToppingScenes.BuildPlacing);
        world.Scenes.Register(ToppingScenes.POURING_NAME, ToppingScenes.BuildPouring);
    }
}
