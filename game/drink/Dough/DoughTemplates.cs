using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>The dough's mesh object: drawn lit in the colour of raw dough, with a body presses can be aimed at.</summary>
public static class DoughTemplates
{
    public const string SURFACE = "Prefabs/Dough/DoughSurface";

    public static readonly Color DOUGH_COLOUR = new(0.93f, 0.84f, 0.66f);

    public static void Register() => Templates.Register(SURFACE, root =>
    {
        root.AddComponent<MeshFilter>();
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = DOUGH_COLOUR;
        root.AddComponent<MeshRenderer>().SharedMaterial = material;
        root.AddComponent<MeshCollider>();
    });
}
