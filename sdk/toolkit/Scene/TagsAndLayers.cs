using Engine.Runtime;

/// <summary>The tags and layers the game's scenes carry, by name, declared with the engine at start.</summary>
public static class TagsAndLayers
{
    public const string TAG_BLADE = "Blade";
    public const string TAG_BLENDER_BUTTON = "BlenderButton";
    public const string TAG_ICE_CUBE_GLASS_TRIGGER = "IceCubeGlassTrigger";

    public const string LAYER_TOP_OF_LIQUID = "TopOfLiquid";
    public const string LAYER_CREAM_COLLIDER = "CreamCollider";
    public const string LAYER_CREAM_TO_SPRINKLES_COLLIDER = "CreamToSprinkleCollider";
    public const string LAYER_FLOOR = "Floor";
    public const string LAYER_GLASS = "Glass";
    public const string LAYER_ICE_CREAM = "IceCream";

    /// <summary>The first of the layers the engine leaves to the game.</summary>
    public const int FIRST_GAME_LAYER = 8;

    private static readonly string[] s_layers =
        [LAYER_TOP_OF_LIQUID, LAYER_FLOOR, LAYER_CREAM_COLLIDER, LAYER_CREAM_TO_SPRINKLES_COLLIDER, LAYER_ICE_CREAM, LAYER_GLASS];

    private static readonly string[] s_tags = [TAG_BLADE, TAG_BLENDER_BUTTON, TAG_ICE_CUBE_GLASS_TRIGGER];

    /// <summary>Names the game's layers from <see cref="FIRST_GAME_LAYER"/> on and declares its tags.</summary>
    public static void Register()
    {
        for (var i = 0; i < s_layers.Length; i++)
        {
            Layers.SetName(FIRST_GAME_LAYER + i, s_layers[i]);
        }
        foreach (var tag in s_tags)
        {
            Tags.Add(tag);
        }
    }
}
