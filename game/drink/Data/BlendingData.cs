using Engine.Content;

/// <summary>The fruit that the blending minigame drops into the blender for a blended drink.</summary>
public sealed class BlendingData : DataAsset
{
    /// <summary>How many fruit pieces are spawned.</summary>
    public int amountOfFruit = 1;

    /// <summary>Template paths of the pieces; each piece is one of them, chosen at random.</summary>
    public string[] ingredients = [];
}
