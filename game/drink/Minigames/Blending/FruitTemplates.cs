using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The fruit that drops into the blender, sized for the blender's spawn point: a strawberry with
/// its green leaves, a blueberry with its crown, and a cube of mango.
/// </summary>
public static class FruitTemplates
{
    public const string STRAWBERRY = "Prefabs/Fruit/Strawberry";
    public const string BLUEBERRY = "Prefabs/Fruit/Blueberry";
    public const string MANGO_PIECE = "Prefabs/Fruit/MangoPiece";

    /// <summary>Side of a mango cube, in the spawn point's units.</summary>
    public const float MANGO_SIZE = 0.5f;

    public static readonly Color STRAWBERRY_RED = Color.FromBytes(0xD8, 0x2B, 0x35);
    public static readonly Color LEAF_GREEN = Color.FromBytes(0x3E, 0x8E, 0x3A);
    public static readonly Color BLUEBERRY_BLUE = Color.FromBytes(0x3A, 0x45, 0x8C);
    public static readonly Color MANGO_ORANGE = Color.FromBytes(0xF5, 0xA6, 0x23);

    public static void Register()
    {
        Templates.Register(STRAWBERRY, BuildStrawberry);
        Templates.Register(BLUEBERRY, BuildBlueberry);
        Templates.Register(MANGO_PIECE, BuildMango);
    }

    private static void BuildStrawberry(SceneObject root)
    {
        var body = Piece(root, 0.27f);
        // A heart shape: wide at the shoulders, narrowing to the tip.
        BarScenery.Part("Berry", body, MeshBuilder.Lathe(t => 0.27f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.75f)) * (0.55f + 0.45f * t), 0.6f, 12, 18, LatheCaps.None),
            new Vector3(0f, -0.3f, 0f), STRAWBERRY_RED);
        for (var i = 0; i < 5; i++)
        {
            var leaf = Fragment(body, "Leaf", MeshBuilder.Box(new Vector3(0.2f, 0.02f, 0.07f)), new Vector3(0f, 0.3f, 0f), LEAF_GREEN, 0.06f);
            leaf.Transform.LocalRotation = EulerMath.FromEuler(0f, i * 72f, -15f);
        }
    }

    private static void BuildBlueberry(SceneObject root)
    {
        var body = Piece(root, 0.15f);
        BarScenery.Part("Berry", body, MeshBuilder.Sphere(0.15f, 14, 10), Vector3.Zero, BLUEBERRY_BLUE);
        BarScenery.Part("Crown", body, MeshBuilder.Cylinder(0.05f, 0.03f, 8), new Vector3(0f, 0.14f, 0f), Color.Lerp(BLUEBERRY_BLUE, Color.Black, 0.4f));
    }

    private static void BuildMango(SceneObject root)
    {
        var rigidbody = Body(root);
        root.AddComponent<BoxCollider>().Size = new Vector3(MANGO_SIZE);
        BarScenery.Part("Cube", root.Transform, MeshBuilder.Box(new Vector3(MANGO_SIZE)), Vector3.Zero, MANGO_ORANGE);
        rigidbody.Mass = 0.05f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var chip = Fragment(root.Transform, "Chip", MeshBuilder.Box(new Vector3(0.16f)), new Vector3(side * MANGO_SIZE * 0.55f, MANGO_SIZE * 0.3f, 0f), MANGO_ORANGE, 0.08f);
            chip.Transform.LocalRotation = EulerMath.FromEuler(20f, 35f * side, 10f);
        }
    }

    /// <summary>A bit that breaks off the piece while it is blended.</summary>
    private static SceneObject Fragment(Transform piece, string name, Mesh mesh, Vector3 position, Color colour, float radius)
    {
        var part = BarScenery.Part(name, piece, mesh, position, colour);
        var fragment = part.AddComponent<BlendingIngredientFragment>();
        var collider = part.AddComponent<SphereCollider>();
        collider.Radius = radius;
        fragment.m_collider = collider;
        return part;
    }

    /// <summary>A round piece: the fruit component, its body and a sphere collider; answers where its meshes go.</summary>
    private static Transform Piece(SceneObject root, float radius)
    {
        Body(root);
        root.AddComponent<SphereCollider>().Radius = radius;
        return root.Transform;
    }

    private static Rigidbody Body(SceneObject root)
    {
        root.AddComponent<BlendingIngredient>();
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 0.03f;
        rigidbody.Drag = 1.5f;
        return rigidbody;
    }
}
