/*
 * Builds the shaker jars and the aiming mark out of simple meshes and registers a builder for each
 * under its path. Register has to run before the pouring scene is built, since ToppingScenes
 * instantiates the mark by path and PouringToppingsMinigame does the same with the topping's jar.
 * The jars share one builder and differ only in their Look. A jar's base sits at its root's origin
 * and its lid ends at JAR_HEIGHT, which ToppingScenes relies on to bring the tipped lid to the
 * bottle's mouth.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The topping jars drawn in code, standing upright along +y with their shaker lids on top: a glass
/// jar showing its contents through the wall, a paper label with the topping's colour, and a lid
/// pierced with holes. The pouring minigame tips them over the drink. Also the aiming mark.
/// </summary>
public static class ToppingJarTemplates
{
    public const string SPRINKLES_JAR = "Prefabs/Toppings/SprinklesJar";
    public const string CHOCOLATE_CHIPS_JAR = "Prefabs/Toppings/ChocolateChipsJar";
    public const string GOLD_FLAKES_JAR = "Prefabs/Toppings/GoldFlakesJar";
    public const string MARSHMALLOWS_JAR = "Prefabs/Toppings/MarshmallowsJar";
    public const string COCOA_DUST_JAR = "Prefabs/Toppings/CocoaDustJar";
    public const string RETICLE = "Prefabs/Toppings/Reticle";

    /// <summary>
    /// The wall's radius, from which the other layers are scaled: contents 0.9, label 1.01, stripe
    /// 1.02, lid 1.06. Keep that order, or an outer layer sinks into the one beneath it.
    /// </summary>
    public const float JAR_RADIUS = 0.1f;

    /// <summary>Height of a jar from its base to the top of its lid.</summary>
    public const float JAR_HEIGHT = 0.42f;

    /// <summary>
    /// Taken out of JAR_HEIGHT, not added to it: the body gets 0.42 - 0.07 = 0.35, so a taller lid
    /// shortens the body and leaves the total as it is.
    /// </summary>
    private const float LID_HEIGHT = 0.07f;
    private const float RETICLE_RADIUS = 0.12f;

    private static readonly Color s_glass = new(0.88f, 0.94f, 1f, 0.28f);
    private static readonly Color s_label = Color.FromBytes(0xFB, 0xF4, 0xEA);
    private static readonly Color s_hole = Color.FromBytes(0x2A, 0x22, 0x1E);

    /// <summary>The look of one jar: what fills it (a base colour and speckles), its lid and its label's stripe.</summary>
    private sealed record Look(Color Fill, Color[] Speckles, Color Lid, Color Stripe);

    private static readonly Look s_sprinkles = new(Color.FromBytes(0xF6, 0xE7, 0xEE),
        [Color.FromBytes(0xF2, 0x6A, 0xA8), Color.FromBytes(0x4C, 0x9B, 0xE8), Color.FromBytes(0xF5, 0xD0, 0x3C)], Color.FromBytes(0xF2, 0x6A, 0xA8), Color.FromBytes(0x4C, 0x9B, 0xE8));
    private static readonly Look s_chocolateChips = new(ToppingTemplates.CHOCOLATE, [Color.FromBytes(0x6A, 0x3A, 0x1E)], Color.FromBytes(0xB8, 0x7A, 0x44), ToppingTemplates.CHOCOLATE);
    private static readonly Look s_goldFlakes = new(Color.FromBytes(0xD9, 0xA8, 0x2A), [ToppingTemplates.GOLD, Color.FromBytes(0xFF, 0xF0, 0xB0)], Color.FromBytes(0x2A, 0x2A, 0x30), ToppingTemplates.GOLD);
    private static readonly Look s_marshmallows = new(Color.FromBytes(0xFB, 0xF6, 0xF0), [Color.FromBytes(0xF9, 0xB8, 0xCE)], Color.FromBytes(0xF9, 0xB8, 0xCE), Color.FromBytes(0xE0, 0x6A, 0x9A));
    private static readonly Look s_cocoaDust = new(ToppingTemplates.COCOA, [Color.FromBytes(0x7A, 0x4A, 0x2C)], Color.FromBytes(0xC8, 0xC8, 0xCC), ToppingTemplates.COCOA);

    public static void Register()
    {
        Templates.Register(SPRINKLES_JAR, root => BuildJar(root, s_sprinkles));
        Templates.Register(CHOCOLATE_CHIPS_JAR, root => BuildJar(root, s_chocolateChips));
        Templates.Register(GOLD_FLAKES_JAR, root => BuildJar(root, s_goldFlakes));
        Templates.Register(MARSHMALLOWS_JAR, root => BuildJar(root, s_marshmallows));
        Templates.Register(COCOA_DUST_JAR, root => BuildJar(root, s_cocoaDust));
        Templates.Register(RETICLE, BuildReticle);
    }

    private static void BuildJar(SceneObject root, Look look)
    {
        var bodyHeight = JAR_HEIGHT - LID_HEIGHT;
        // The contents are 0.35 * 0.78 = 0.273 high and run from 0.01 to 0.283, which leaves a gap
        // of clear glass under the lid.
        var fillHeight = bodyHeight * 0.78f;
        ToppingTemplates.Part(root.Transform, "Contents", MeshBuilder.Cylinder(JAR_RADIUS * 0.9f, fillHeight, 20), look.Fill, new Vector3(0f, fillHeight / 2f + 0.01f, 0f));
        // Speckles pressed against the glass, where they show through it.
        for (var i = 0; i < 26; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, so neighbouring speckles never line up
            // in columns. The height uses the fraction of i * 0.37 to scatter them: i = 3 gives
            // 0.11, so 0.03 + 0.11 * 0.233, about 0.056. Nothing is random, so a given jar looks
            // the same each time.
            var angle = i * 2.4f;
            var height = 0.03f + (i * 0.37f % 1f) * (fillHeight - 0.04f);
            var position = new Vector3(MathF.Sin(angle) * JAR_RADIUS * 0.9f, height, MathF.Cos(angle) * JAR_RADIUS * 0.9f);
            // Colours are taken in turn; a Look needs at least one speckle, as an empty array
            // would make the remainder divide by zero.
            ToppingTemplates.Part(root.Transform, "Speckle", MeshBuilder.Sphere(0.012f, 6, 4), look.Speckles[i % look.Speckles.Length], position);
        }
        var label = ToppingTemplates.Part(root.Transform, "Label", MeshBuilder.Cylinder(JAR_RADIUS * 1.01f, bodyHeight * 0.34f, 24), s_label, new Vector3(0f, bodyHeight * 0.55f, 0f));
        // A child of the label, so zero is the label's middle and the stripe follows if the label
        // is moved.
        ToppingTemplates.Part(label.Transform, "Stripe", MeshBuilder.Cylinder(JAR_RADIUS * 1.02f, bodyHeight * 0.08f, 24), look.Stripe, Vector3.Zero);

        var shell = new SceneObject("Glass", root.Transform);
        // A constant radius makes a straight tube. It grows upward from its base, so unlike the
        // centred cylinders it needs no lift, and only the bottom is capped because the lid closes
        // the top.
        shell.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(_ => JAR_RADIUS, bodyHeight, 4, 24, LatheCaps.Bottom);
        var glass = Material.Create(Shader.SIMPLE_LIT);
        glass.Color = s_glass;
        glass.Transparent = true;
        // With culling off the inner faces are drawn too, so the far wall shows through the near
        // one.
        glass.CullMode = CullMode.Off;
        glass.RenderQueue = Material.TRANSPARENT_QUEUE + 20;
        shell.AddComponent<MeshRenderer>().SharedMaterial = glass;

        var lid = ToppingTemplates.Part(root.Transform, "Lid", MeshBuilder.Cylinder(JAR_RADIUS * 1.06f, LID_HEIGHT, 24), look.Lid, new Vector3(0f, bodyHeight + LID_HEIGHT / 2f, 0f));
        for (var i = 0; i < 7; i++)
        {
            // Hole 0 is the middle one; holes 1 to 6 stand 60 degrees apart on a circle of radius
            // 0.05. They are centred on the lid's top face, so half their 0.004 thickness shows
            // above it.
            var position = i == 0 ? Vector3.Zero : new Vector3(MathF.Sin(i * MathF.Tau / 6f) * 0.05f, 0f, MathF.Cos(i * MathF.Tau / 6f) * 0.05f);
            ToppingTemplates.Part(lid.Transform, "Hole", MeshBuilder.Cylinder(0.011f, 0.004f, 8), s_hole, position + new Vector3(0f, LID_HEIGHT / 2f, 0f));
        }
    }

    /// <summary>A dashed ring lying on the drink; "Reticule-In" pulls it in while pouring, "Base" lets it rest.</summary>
    private static void BuildReticle(SceneObject root)
    {
        // The animation clips find this child by the name "Ring", so renaming it here alone would
        // stop the mark from moving.
        var ring = new SceneObject("Ring", root.Transform);
        var material = Material.Create(Shader.UNLIT_COLOR);
        material.Color = new Color(1f, 1f, 1f, 0.85f);
        material.Transparent = true;
        const int DASHES = 12;
        for (var i = 0; i < DASHES; i++)
        {
            var angle = i * MathF.Tau / DASHES;
            var dash = new SceneObject("Dash", ring.Transform);
            dash.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * RETICLE_RADIUS, 0f, MathF.Cos(angle) * RETICLE_RADIUS);
            // Turning the dash by its own angle lays its long x side along the circle: at 90
            // degrees it stands at x = 0.12 and points along z.
            dash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            dash.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.045f, 0.004f, 0.016f));
            dash.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        // Shrinks the ring from radius 0.18 to 0.09 in 0.35 seconds.
        var pullIn = AnimationClip.Create(Reticle.ANIM_RETICULE_IN).Scale("Ring", (0f, new Vector3(1.5f)), (0.35f, new Vector3(0.75f))).Build();
        Reticle.Add(root, "Reticle", pullIn);
    }
}
