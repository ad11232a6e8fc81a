using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The templates of an ice cube and of a boba pearl: a light physics body with a front of
/// translucent ice (or a pearl's colour) and back faces that darken once in the glass.
/// </summary>
public static class IceCubeTemplates
{
    public const string ICE_CUBE_TEMPLATE = "Prefabs/Ice/IceCube";
    public const string BOBA_TEMPLATE = "Prefabs/Ice/Boba";

    /// <summary>Edge of a cube before the spawner's jitter, in scene units.</summary>
    public const float CUBE_SIZE = 0.11f;

    public const float PEARL_SIZE = 0.07f;

    /// <summary>Light enough that the buoyancy holds it near the surface, as ice floats.</summary>
    public const float MASS = 0.1f;

    public const float BOUYANCY = 1.3f;

    public static readonly Color ICE_COLOUR = new(0.86f, 0.94f, 1f, 0.55f);
    public static readonly Color ICE_BACK_COLOUR = new(0.7f, 0.82f, 0.92f, 0.45f);
    public static readonly Color ICE_IN_GLASS_COLOUR = new(0.62f, 0.7f, 0.78f, 0.5f);

    private static readonly Color[] s_bobaColours =
    [
        new(0.25f, 0.13f, 0.08f), new(0.55f, 0.2f, 0.45f), new(0.9f, 0.55f, 0.15f), new(0.3f, 0.55f, 0.25f), new(0.85f, 0.3f, 0.35f),
    ];

    public static void Register()
    {
        Templates.Register(ICE_CUBE_TEMPLATE, BuildCube);
        Templates.Register(BOBA_TEMPLATE, BuildBoba);
    }

    public const string ICE_BACK_SHADER = "IceBack";

    /// <summary>
    /// The back faces of every ice cube once in the glass: the ice-cube manager feeds it the liquid
    /// level, so the parts of the cubes below the liquid take the drink's ice tint.
    /// </summary>
    public static Material CreateBackMaterial()
    {
        var material = Material.Create(ICE_BACK_SHADER);
        material.Name = "IceCubeBack";
        material.Color = ICE_IN_GLASS_COLOUR;
        material.Transparent = true;
        material.CullMode = CullMode.Front;
        return material;
    }

    // A cube's back faces in the glass are the glass's shared back material (no material of its own).
    private static void BuildCube(SceneObject root) => Body(root, CUBE_SIZE, MeshBuilder.Box(Vector3.One), sphere: false);

    private static void BuildBoba(SceneObject root)
    {
        var cube = Body(root, PEARL_SIZE, MeshBuilder.Sphere(0.5f, 14, 10), sphere: true);
        var boba = root.AddComponent<RainbowBoba>();
        boba.m_materials = s_bobaColours.Select(c => Translucent(c with { A = 0.92f }, CullMode.Back)).ToArray();
        boba.m_renderer = root.GetComponent<MeshRenderer>();
        cube.m_materialInsideGlass = boba.m_materials[0];
    }

    private static IceCube Body(SceneObject root, float size, Mesh mesh, bool sphere)
    {
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent<MeshFilter>().SharedMesh = mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = Translucent(ICE_COLOUR, CullMode.Back);
        var back = new SceneObject("Back", root.Transform);
        back.AddComponent<MeshFilter>().SharedMesh = mesh;
        var backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.SharedMaterial = Translucent(ICE_BACK_COLOUR, CullMode.Front);
        if (sphere)
        {
            root.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            root.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        var body = root.AddComponent<Rigidbody>();
        body.Mass = MASS;
        var cube = root.AddComponent<IceCube>();
        cube.m_rigidBody = body;
        cube.m_backMeshRenderer = backRenderer;
        cube.m_bouyancy = BOUYANCY;
        return cube;
    }

    private static Material Translucent(Color colour, CullMode cull)
    {
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = colour;
        material.Transparent = true;
        material.CullMode = cull;
        return material;
    }
}
