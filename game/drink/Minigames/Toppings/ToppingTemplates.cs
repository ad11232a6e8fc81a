/*
 * Builds the topping pieces and registers their builders by path, for ToppingPlaces.SpawnPiece and
 * other callers of Templates to instantiate. Solid pieces come in two kinds: Placed ones start
 * kinematic and carry a PlacingIngredient, while Poured ones fall freely and carry a
 * PouringTopping. In both, the collider and body sit on the root and the visible parts are
 * children without physics. Cocoa has no body at all: it is a particle stream and a flat patch.
 * Part, which makes the visible pieces, also serves the jar templates.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The topping pieces drawn in code, each a small physics body: a wafer with its grid, a round
/// biscuit with crumbs, a glossy cherry on its stalk, sprinkles, chocolate chips, gold flakes and
/// marshmallows, and the cocoa dust's stream with the dust it leaves.
/// </summary>
public static class ToppingTemplates
{
    /// <summary>
    /// SpawnPiece looks pieces up by the path strings in the topping's data, so a path changed here
    /// must change there too; an unregistered one gives only a warning and no piece.
    /// </summary>
    public const string WAFER = "Prefabs/Toppings/Wafer";
    public const string BISCUIT = "Prefabs/Toppings/Biscuit";
    public const string CHERRY = "Prefabs/Toppings/Cherry";
    public const string SPRINKLE_PINK = "Prefabs/Toppings/SprinklePink";
    public const string SPRINKLE_BLUE = "Prefabs/Toppings/SprinkleBlue";
    public const string SPRINKLE_YELLOW = "Prefabs/Toppings/SprinkleYellow";
    public const string CHOCOLATE_CHIP = "Prefabs/Toppings/ChocolateChip";
    public const string GOLD_FLAKE = "Prefabs/Toppings/GoldFlake";
    public const string MARSHMALLOW_PINK = "Prefabs/Toppings/MarshmallowPink";
    public const string MARSHMALLOW_WHITE = "Prefabs/Toppings/MarshmallowWhite";
    public const string COCOA_DUST_PARTICLES = "Prefabs/Toppings/CocoaDustParticles";
    public const string COCOA_DUST_DECAL = "Prefabs/Toppings/CocoaDustDecal";

    public static readonly Color WAFER_GOLD = Color.FromBytes(0xE2, 0xB0, 0x5E);
    public static readonly Color WAFER_GRID = Color.FromBytes(0xB9, 0x82, 0x3A);
    public static readonly Color BISCUIT_BROWN = Color.FromBytes(0xC8, 0x8E, 0x4E);
    public static readonly Color CRUMB = Color.FromBytes(0x8A, 0x55, 0x2A);
    public static readonly Color CHERRY_RED = Color.FromBytes(0xC4, 0x0E, 0x1E);
    public static readonly Color STALK = Color.FromBytes(0x5B, 0x7A, 0x2A);
    /// <summary>
    /// CHOCOLATE, GOLD and COCOA also colour the matching jars, so a change here keeps piece and
    /// jar alike.
    /// </summary>
    public static readonly Color CHOCOLATE = Color.FromBytes(0x4A, 0x26, 0x12);
    public static readonly Color GOLD = Color.FromBytes(0xF2, 0xC4, 0x3A);
    public static readonly Color COCOA = Color.FromBytes(0x5E, 0x38, 0x22);

    /// <summary>Pieces are swept between physics steps, so that small fast ones do not fall through the drink's thin surface.</summary>
    private const CollisionDetectionMode SWEPT = CollisionDetectionMode.ContinuousDynamic;

    // Poured pieces come by the hundred: they share their meshes.
    private static readonly Lazy<Mesh> s_sprinkle = new(() => MeshBuilder.Cylinder(0.011f, 0.07f, 8));
    /// <summary>
    /// The radius narrows from 0.026 at the base to 0.026 * 0.08, about 0.002, at the top, so the
    /// tip is a tiny flat disc that needs its cap.
    /// </summary>
    private static readonly Lazy<Mesh> s_chip = new(() => MeshBuilder.Lathe(t => 0.026f * (1f - t * 0.92f), 0.04f, 6, 12, LatheCaps.Both));
    private static readonly Lazy<Mesh> s_flake = new(() => MeshBuilder.Box(new Vector3(0.06f, 0.004f, 0.045f)));
    /// <summary>
    /// Smaller than the flake but 0.001 thicker, so that it can show above the flake's top face.
    /// </summary>
    private static readonly Lazy<Mesh> s_glint = new(() => MeshBuilder.Box(new Vector3(0.03f, 0.005f, 0.02f)));
    private static readonly Lazy<Mesh> s_marshmallow = new(() => MeshBuilder.Cylinder(0.04f, 0.05f, 16));
    private static readonly Lazy<Mesh> s_dust = new(() => MeshBuilder.Cylinder(0.022f, 0.002f, 10));

    public static void Register()
    {
        Templates.Register(WAFER, BuildWafer);
        Templates.Register(BISCUIT, BuildBiscuit);
        Templates.Register(CHERRY, BuildCherry);
        // The sprinkle and marshmallow colours are written out again in the jars' looks; change
        // both places together, or the jar no longer matches what falls from it.
        Templates.Register(SPRINKLE_PINK, root => BuildSprinkle(root, Color.FromBytes(0xF2, 0x6A, 0xA8)));
        Templates.Register(SPRINKLE_BLUE, root => BuildSprinkle(root, Color.FromBytes(0x4C, 0x9B, 0xE8)));
        Templates.Register(SPRINKLE_YELLOW, root => BuildSprinkle(root, Color.FromBytes(0xF5, 0xD0, 0x3C)));
        Templates.Register(CHOCOLATE_CHIP, BuildChocolateChip);
        Templates.Register(GOLD_FLAKE, BuildGoldFlake);
        Templates.Register(MARSHMALLOW_PINK, root => BuildMarshmallow(root, Color.FromBytes(0xF9, 0xB8, 0xCE)));
        Templates.Register(MARSHMALLOW_WHITE, root => BuildMarshmallow(root, Color.FromBytes(0xFB, 0xF6, 0xF0)));
        Templates.Register(COCOA_DUST_PARTICLES, BuildCocoaDustParticles);
        Templates.Register(COCOA_DUST_DECAL, BuildCocoaDustDecal);
    }

    /// <summary>A flat golden wafer with the raised grid of its pressing.</summary>
    private static void BuildWafer(SceneObject root)
    {
        // One size serves the slab, the spacing of the grid's height and the collider, so they
        // stay in step.
        var size = new Vector3(0.34f, 0.05f, 0.16f);
        Part(root.Transform, "Wafer", MeshBuilder.Box(size), WAFER_GOLD, Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            // Five bars run from x = -0.13 to 0.13 in steps of 0.065. Centred on the top face,
            // they are half sunk and stand 0.006 proud of it.
            Part(root.Transform, "GridX", MeshBuilder.Box(new Vector3(0.012f, 0.012f, size.Z)), WAFER_GRID, new Vector3(-0.13f + i * 0.065f, size.Y / 2f, 0f));
        }
        for (var i = 0; i < 2; i++)
        {
            // Two bars, at z = -0.035 and 0.035, run the wafer's full length across the five.
            Part(root.Transform, "GridZ", MeshBuilder.Box(new Vector3(size.X, 0.012f, 0.012f)), WAFER_GRID, new Vector3(0f, size.Y / 2f, -0.035f + i * 0.07f));
        }
        Box(root, size);
        Placed(root);
    }

    /// <summary>A round biscuit with darker crumbs on top.</summary>
    private static void BuildBiscuit(SceneObject root)
    {
        Part(root.Transform, "Biscuit", MeshBuilder.Cylinder(0.13f, 0.045f, 28), BISCUIT_BROWN, Vector3.Zero);
        // Slightly wider than the biscuit and set low, this disc shows as a dark band round the
        // lower half.
        Part(root.Transform, "Rim", MeshBuilder.Cylinder(0.135f, 0.02f, 28), CRUMB, new Vector3(0f, -0.012f, 0f));
        var crumbs = new (float X, float Z)[] { (0.05f, 0.02f), (-0.04f, 0.06f), (-0.06f, -0.04f), (0.02f, -0.07f), (0.08f, -0.03f), (-0.01f, 0.01f) };
        foreach (var (x, z) in crumbs)
        {
            // The biscuit's top is at 0.0225, so a crumb centred at 0.024 is nearly half buried
            // and looks baked in.
            Part(root.Transform, "Crumb", MeshBuilder.Sphere(0.014f, 8, 6), CRUMB, new Vector3(x, 0.024f, z));
        }
        // A box, not a round shape, gives the biscuit a flat underside to rest on; its corners
        // reach past the round edge.
        Box(root, new Vector3(0.26f, 0.045f, 0.26f));
        Placed(root);
    }

    /// <summary>A glossy red cherry with its stalk and a spot of light.</summary>
    private static void BuildCherry(SceneObject root)
    {
        Part(root.Transform, "Cherry", MeshBuilder.Sphere(0.075f, 20, 14), CHERRY_RED, Vector3.Zero);
        // Unlit, so the highlight stays bright whatever the scene's light. Its centre lies about
        // 0.071 from the cherry's middle, just inside the 0.075 skin, so only a small bump shows.
        Part(root.Transform, "Shine", MeshBuilder.Sphere(0.016f, 8, 6), new Color(1f, 0.85f, 0.85f), new Vector3(-0.03f, 0.04f, -0.05f), Shader.UNLIT_COLOR);
        var stalk = Part(root.Transform, "Stalk", MeshBuilder.Cylinder(0.007f, 0.13f, 8), STALK, new Vector3(0.02f, 0.12f, 0f));
        // Leans the stalk about 20 degrees towards +x. Its lower end then lies near (0, 0.06),
        // inside the fruit, so no gap shows; check this again if the length or position changes.
        stalk.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        // Covers the fruit only; the stalk has no collision.
        root.AddComponent<SphereCollider>().Radius = 0.075f;
        Placed(root);
    }

    /// <summary>A short rounded rod of sugar.</summary>
    private static void BuildSprinkle(SceneObject root, Color colour)
    {
        var rod = Part(root.Transform, "Sprinkle", s_sprinkle.Value, colour, Vector3.Zero);
        // The shared cylinder stands along y; a quarter turn lays it along x to match the box
        // below, which is 0.07 long and 0.022 (twice the radius) across. The part is turned and
        // not the root, since the collider sits on the root.
        rod.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Box(root, new Vector3(0.07f, 0.022f, 0.022f));
        Poured(root, mass: 0.002f);
    }

    /// <summary>A little dark chocolate drop, pointed at the top.</summary>
    private static void BuildChocolateChip(SceneObject root)
    {
        // The mesh grows upward from its base, so it is lowered to bring its heavy end around the
        // centre of the sphere collider.
        Part(root.Transform, "Chip", s_chip.Value, CHOCOLATE, new Vector3(0f, -0.015f, 0f));
        root.AddComponent<SphereCollider>().Radius = 0.022f;
        Poured(root, mass: 0.004f);
    }

    /// <summary>A thin, bright flake of gold leaf.</summary>
    private static void BuildGoldFlake(SceneObject root)
    {
        Part(root.Transform, "Flake", s_flake.Value, GOLD, Vector3.Zero);
        // Spans y from -0.0015 to 0.0035 against the flake's -0.002 to 0.002, so it shows on the
        // upper side only.
        var glint = Part(root.Transform, "Glint", s_glint.Value, new Color(1f, 0.95f, 0.7f), new Vector3(0.008f, 0.001f, 0.006f), Shader.UNLIT_COLOR);
        glint.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // Four times as thick as the visible flake, which gives the physics more to catch than a
        // 0.004 sheet.
        Box(root, new Vector3(0.06f, 0.016f, 0.045f));
        Poured(root, mass: 0.001f);
    }

    /// <summary>A soft little cylinder of marshmallow; it sticks to ice cream.</summary>
    private static void BuildMarshmallow(SceneObject root, Color colour)
    {
        Part(root.Transform, "Marshmallow", s_marshmallow.Value, colour, Vector3.Zero);
        Box(root, new Vector3(0.08f, 0.05f, 0.08f));
        // Poured hands back the component it added, so the flag and AttachToIceCream refer to the
        // same PouringTopping.
        var topping = Poured(root, mass: 0.005f);
        topping.m_stickToIceCream = true;
        root.AddComponent<AttachToIceCream>().m_topping = topping;
    }

    /// <summary>A fine brown stream falling from the bottle's mouth; each grain that lands leaves dust.</summary>
    private static void BuildCocoaDustParticles(SceneObject root)
    {
        var system = root.AddComponent<ParticleSystem>();
        // Nothing flows when the stream is created; it has to be started explicitly, and being
        // looped it then runs until stopped.
        system.Main.PlayOnAwake = false;
        system.Main.Looping = true;
        system.Main.StartLifetime = 1.5f;
        system.Main.StartSpeed = MinMaxCurve.Between(0.2f, 0.5f);
        system.Main.StartSize = MinMaxCurve.Between(0.012f, 0.022f);
        system.Main.StartColor = COCOA;
        system.Main.GravityModifier = 0.6f;
        // Grains already released keep falling where they are when the bottle moves, instead of
        // being dragged along with it.
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With 60 grains a second living at most 1.5 seconds, about 90 are in the air at once,
        // fewer when they land early.
        system.Emission.RateOverTime = 60f;
        system.Shape.ShapeType = ParticleShapeType.Cone;
        system.Shape.Angle = 12f;
        system.Shape.Radius = 0.03f;
        system.Collision.Enabled = true;
        system.Collision.Type = ParticleCollisionType.World;
        // Grains meet only these layers and pass through anything else; the floor layer is the
        // catcher on the counter, for what misses the glass.
        system.Collision.CollidesWith = Layers.GetMask(TagsAndLayers.LAYER_TOP_OF_LIQUID, TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER, TagsAndLayers.LAYER_FLOOR);
        // A hit costs a grain its whole lifetime, so it vanishes where it lands and does not
        // bounce.
        system.Collision.LifetimeLoss = 1f;
        // The cone points along +z: turned to pour straight down.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        DrinkParticles.AddRenderer(root);
        root.AddComponent<PouringParticleSystem>();
    }

    /// <summary>A soft round patch of dust lying flat where a grain landed.</summary>
    private static void BuildCocoaDustDecal(SceneObject root)
    {
        var material = Material.Create(Shader.UNLIT_COLOR);
        material.Color = COCOA with { A = 0.85f };
        material.Transparent = true;
        var patch = new SceneObject("Dust", root.Transform);
        // Lifts the patch clear of the surface: the disc is 0.002 thick, so its underside is 0.003
        // up and does not flicker against the drink.
        patch.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        patch.AddComponent<MeshFilter>().SharedMesh = s_dust.Value;
        patch.AddComponent<MeshRenderer>().SharedMaterial = material;
        // The patch is a separate object that outlives its grain, so it listens for the undo
        // itself and destroys its root.
        root.AddComponent<RemovedOnUndo>();
    }

    /// <summary>
    /// Puts the collider on the root, beside the Rigidbody, so it moves with the body; size is the
    /// full extent, not half.
    /// </summary>
    private static BoxCollider Box(SceneObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A placed piece: a body that waits, kinematic, to be dragged and let go.</summary>
    private static void Placed(SceneObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        // At least four times the mass of a poured piece, whose masses run from 0.001 to 0.005.
        body.Mass = 0.02f;
        body.CollisionDetectionMode = SWEPT;
        body.IsKinematic = true;
        root.AddComponent<PlacingIngredient>();
    }

    /// <summary>A poured piece: a light swept body that tumbles down from the bottle.</summary>
    private static PouringTopping Poured(SceneObject root, float mass)
    {
        // Not kinematic, so gravity takes the piece as soon as it exists. The angular drag slowly
        // damps its tumbling.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CollisionDetectionMode = SWEPT;
        body.AngularDrag = 0.5f;
        return root.AddComponent<PouringTopping>();
    }

    /// <summary>
    /// Makes one visible child without a collider, placed relative to its parent; callers turn it
    /// through the returned object. The material is new for each part, so recolouring one leaves
    /// the others alone, but the mesh may be shared between many pieces and must not be altered
    /// through a part.
    /// </summary>
    internal static SceneObject Part(Transform parent, string name, Mesh mesh, Color colour, Vector3 position, string shader = Shader.SIMPLE_LIT)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = Material.Create(shader);
        material.Color = colour;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }
}
