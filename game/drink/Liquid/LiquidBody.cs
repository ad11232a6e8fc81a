using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The visible drink of a glass: a lathe of the glass's inner radius from its base up to a full
/// glass, drawn with the liquid shader, which cuts it at the liquid level and colours it by height
/// from the layer texture. Made under the glass's base marker so that its height is the level's.
/// </summary>
public static class LiquidBody
{
    public const string SHADER = "Liquid";
    public const int RINGS = 64;
    public const int SEGMENTS = 64;

    /// <summary>The liquid material, showing nothing until the liquid model configures a glass.</summary>
    public static Material CreateMaterial()
    {
        var material = Material.Create(SHADER);
        material.Name = "Liquid";
        // Seen over the rim, the far wall's inside stands in for the surface.
        material.CullMode = CullMode.Off;
        material.SetFloat(LiquidManager.LIQUID_LEVEL, -float.MaxValue);
        material.SetFloat(LiquidManager.FROTH_BOTTOM, float.MaxValue);
        return material;
    }

    /// <summary>Makes the body of <paramref name="glass"/> under <paramref name="baseOfGlass"/>; it draws once it has a material.</summary>
    public static MeshRenderer Build(Transform baseOfGlass, GlassData glass, Material? material = null)
    {
        var body = new SceneObject("LiquidBody", baseOfGlass);
        body.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(glass.GlassRadius, glass.liquidHeight, RINGS, SEGMENTS);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
