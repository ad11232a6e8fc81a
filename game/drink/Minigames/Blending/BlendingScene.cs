using System.Numerics;
using Engine.Content;
using Engine.Runtime;

/// <summary>The blending minigame's scene: the blender on the counter to the left of the glass, where the blending view looks.</summary>
public static class BlendingScene
{
    public const string NAME = "BlendingMinigame";
    public const string MINIGAME_DATA = "Data/Minigames/Blending";

    public static readonly Vector3 BLENDER_SPOT = new(-0.8f, 0f, 0.2f);

    public static void Build(Scene scene)
    {
        var root = new SceneObject(NAME);
        var minigame = root.AddComponent<BlendingMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(MINIGAME_DATA);
        var blenderObject = new SceneObject("Blender", root.Transform);
        blenderObject.Transform.Position = BLENDER_SPOT;
        var parts = BlenderModel.Build(blenderObject.Transform);
        minigame.m_blender = parts.Blender;
        minigame.m_spawnPoint = parts.SpawnPoint;
        minigame.m_liquidFillRenderer = parts.Fill;
    }
}
