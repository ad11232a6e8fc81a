using System.Numerics;
using Engine.Content;
using Engine.Runtime;

/// <summary>
/// The pouring minigame's scene: the minigame and its dispenser point above the current glass,
/// where the pourer moves in, and the flip point that holds a heated ingredient's pourer.
/// </summary>
public static class PouringScene
{
    public const string NAME = "PouringMinigame";
    public const string MINIGAME_DATA = "Data/Minigames/Pouring";

    /// <summary>
    /// How far above the glass's inside bottom the pourer's spout hangs: over the rim (in glass
    /// heights) by more than the tallest pourer, so that a pourer at rest stays clear of the glass.
    /// </summary>
    public const float SPOUT_HEIGHT = 1.16f;
    public const float SPOUT_MARGIN = 0.55f;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(NAME);
        var minigame = root.AddComponent<PouringMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(MINIGAME_DATA);
        var spout = SpoutPosition();

        var dispenser = new SceneObject("DispensersSpawner", root.Transform);
        dispenser.Transform.Position = spout;
        minigame.m_dispensersSpawner = dispenser.Transform;

        var flip = new SceneObject("FlipCoffee", root.Transform);
        flip.Transform.Position = spout;
        minigame.m_flipCoffeeTransform = flip.Transform;
    }

    /// <summary>Above the middle of the current glass; over the origin while no glass is set.</summary>
    public static Vector3 SpoutPosition()
    {
        var glasses = GlassManager.Instance;
        var origin = glasses?.GlassOrigin ?? Vector3.Zero;
        var height = glasses is { HasSetGlass: true } ? glasses.GlassHeight : 1f;
        return origin + new Vector3(0f, height * SPOUT_HEIGHT + SPOUT_MARGIN, 0f);
    }
}
