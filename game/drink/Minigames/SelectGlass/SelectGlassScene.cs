using System.Numerics;
using Engine.Content;
using Engine.Runtime;

/// <summary>
/// The select-glass minigame's scene: the row of glasses off-stage to the right, the showcase
/// where the level's glass stands, and the place off-stage to the left where a glass slides out.
/// </summary>
public static class SelectGlassScene
{
    public const string NAME = "SelectGlassMinigame";
    public const string MINIGAME_DATA = "Data/Minigames/SelectGlass";

    /// <summary>How far to each side of the showcase the glasses wait and leave.</summary>
    public const float OFF_STAGE = 4f;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(NAME);
        var minigame = root.AddComponent<SelectGlassMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(MINIGAME_DATA);
        // Where the level's glass stands: the recipe manager's place, where the default glass goes.
        var showcase = CoffeeManager.Instance?.Transform.Position ?? Vector3.Zero;
        minigame.m_showcasePoint = Point(root, "ShowcasePoint", showcase);
        minigame.m_spawnPoint = Point(root, "SpawnPoint", showcase + new Vector3(OFF_STAGE, 0f, 0f));
        minigame.m_removedPoint = Point(root, "RemovedPoint", showcase - new Vector3(OFF_STAGE, 0f, 0f));
    }

    private static Transform Point(SceneObject root, string name, Vector3 position)
    {
        var point = new SceneObject(name, root.Transform);
        point.Transform.Position = position;
        return point.Transform;
    }
}
