/// <summary>The tags and layers the game's scenes carry, by name.</summary>
public static class TagsAndLayers
{
    public const string TAG_BLADE = "Blade";
    public const string TAG_BLENDER_BUTTON = "BlenderButton";

    public const string LAYER_TOP_OF_LIQUID = "TopOfLiquid";
    public const string LAYER_CREAM_COLLIDER = "CreamCollider";
    /// <summary>
    /// The text has Sprinkle in the singular where the constant's name has SPRINKLES, so use the
    /// constant and don't retype the layer from its name.
    /// </summary>
    public const string LAYER_CREAM_TO_SPRINKLES_COLLIDER = "CreamToSprinkleCollider";
    public const string LAYER_FLOOR = "Floor";
    public const string LAYER_GLASS = "Glass";
    public const string LAYER_ICE_CREAM = "IceCream";
}
