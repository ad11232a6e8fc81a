using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// The whipped cream drawn in code: a strand (its curve, its mesh object and its cream), the
/// collision sphere its nodes carry, and the piping bag with its star nozzle.
/// </summary>
public static class CreamTemplates
{
    public const string STRAND = "Prefabs/Minigames/WhippedCream/CreamStrand";
    public const string SURFACE = "Prefabs/Minigames/WhippedCream/CreamSurface";
    public const string COLLIDER = "Prefabs/Minigames/WhippedCream/CreamCollider";
    public const string RETICLE = "Prefabs/Minigames/WhippedCream/Reticle";
    public const string CREAM_DATA = "Data/Toppings/WhippedCream";

    public static readonly Color CREAM_COLOUR = new(1f, 0.975f, 0.93f);
    public static readonly Color BAG_COLOUR = new(0.96f, 0.8f, 0.84f);
    public static readonly Color METAL_COLOUR = new(0.72f, 0.74f, 0.78f);

    /// <summary>Radius of a strand at full thickness, in scene units: a little under a fifth of a small glass's radius.</summary>
    public const float CREAM_RADIUS = 0.042f;

    /// <summary>How long a strand may grow, counting the cream still falling from the nozzle: a turn or two around the drink.</summary>
    public const float MAX_STRAND_LENGTH = 2f;

    /// <summary>Over this length a strand swells at its start and thins to a peak at its end.</summary>
    public const float PINCH_LENGTH = 0.07f;

    /// <summary>Twist of the ridges along the strand, in radians per scene unit.</summary>
    public const float RIDGE_TWIST = 7f;

    /// <summary>The pile stops this far under the nozzle tip: about three strands' thickness.</summary>
    public const float MIN_DROP_HEIGHT = 0.13f;

    /// <summary>How much the reticle shrinks at the height of its pulse.</summary>
    public const float RETICLE_PULSE = 0.12f;

    public const float NODE_INTERVAL = 0.1f;
    public const float DRAG_FACTOR = 0.3f;

    private static readonly Lazy<Material> s_cream = new(() =>
    {
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = CREAM_COLOUR;
        return material;
    });

    public static void Register()
    {
        Templates.Register(STRAND, BuildStrand);
        Templates.Register(SURFACE, BuildSurface);
        Templates.Register(COLLIDER, BuildCollider);
        Templates.Register(RETICLE, BuildReticle);
    }

    private static void BuildStrand(SceneObject root)
    {
        var strand = root.AddComponent<CreamExtrusion>();
        strand.m_spline = new SceneObject("Spline", root.Transform).AddComponent<PathSpline>();
        strand.m_surfaceParent = new SceneObject("Surface", root.Transform).Transform;
        strand.m_surfacePrefab = SURFACE;
        strand.m_sphereColliderPrefab = COLLIDER;
        strand.m_creamRadius = CREAM_RADIUS;
        strand.m_maxStrandLength = MAX_STRAND_LENGTH;
        strand.m_startPinchLength = PINCH_LENGTH;
        strand.m_endPinchLength = PINCH_LENGTH;
        strand.m_rateOfRotation = RIDGE_TWIST;
        strand.m_timeBetweenSplineNodes = NODE_INTERVAL;
        strand.m_dragFactor = DRAG_FACTOR;
        strand.m_minDropHeight = MIN_DROP_HEIGHT;
        // A rounded start and a soft peak at the end: the profile rises fast, then levels out.
        strand.m_pinchProfile = new AnimationCurve(new Keyframe(0f, 0.25f, 2.5f, 2.5f), new Keyframe(1f, 1f, 0f, 0f));
        // Falling cream speeds up as it drops.
        strand.m_dropCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        strand.m_materials = [new CreamExtrusion.MaterialSwitcher { ingredient = DataAssets.Load<ToppingIngredientData>(CREAM_DATA), material = s_cream.Value }];
    }

    private static void BuildSurface(SceneObject root)
    {
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>();
    }

    /// <summary>A unit sphere that its node's scale sizes; kinematic, so it follows the falling node.</summary>
    private static void BuildCollider(SceneObject root)
    {
        root.Layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_CREAM_COLLIDER));
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<Rigidbody>().IsKinematic = true;
    }

    /// <summary>A piping bag hanging from its star nozzle, whose tip is the origin.</summary>
    public static void BuildNozzle(Transform parent)
    {
        var nozzle = new SceneObject("PipingBag", parent);
        var metal = Lit(METAL_COLOUR);
        BarScenery.Part(nozzle.Transform, "Nozzle", MeshBuilder.Lathe(t => Mathf.Lerp(0.016f, 0.036f, t), 0.07f, 2, 16, LatheCaps.Both), metal, Vector3.Zero);
        // Teeth of the star tip around its mouth.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var tooth = BarScenery.Part(nozzle.Transform, "Tooth", MeshBuilder.Box(new Vector3(0.012f, 0.022f, 0.012f)), metal,
                new Vector3(MathF.Cos(angle) * 0.017f, 0.006f, MathF.Sin(angle) * 0.017f));
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
        // The bag: widening from the nozzle, full, then gathered at the top.
        BarScenery.Part(nozzle.Transform, "Bag", MeshBuilder.Lathe(BagRadius, 0.36f, 12, 24, LatheCaps.Both), Lit(BAG_COLOUR), new Vector3(0f, 0.06f, 0f));
        BarScenery.Part(nozzle.Transform, "Twist", MeshBuilder.Sphere(0.028f, 12, 8), Lit(BAG_COLOUR), new Vector3(0f, 0.43f, 0f));
    }

    private static float BagRadius(float t) => t < 0.75f ? Mathf.Lerp(0.034f, 0.13f, MathF.Sqrt(t / 0.75f)) : Mathf.Lerp(0.13f, 0.03f, (t - 0.75f) / 0.25f);

    /// <summary>
    /// A flat ring that lies on the drink under the nozzle; "Reticule-In" pulses it, a little
    /// smaller and back about once a second, while the touch is held, and "Base" lets it rest.
    /// </summary>
    private static void BuildReticle(SceneObject root)
    {
        var material = Material.Create(Shader.UNLIT_COLOR);
        material.Color = new Color(1f, 1f, 1f, 0.55f);
        material.Transparent = true;
        BarScenery.Part(root.Transform, "Ring", Ring(0.05f, 0.038f, 32), material, Vector3.Zero);
        var pulse = AnimationClip.Create(Reticle.ANIM_RETICULE_IN)
            .Scale("Ring", (0f, Vector3.One), (0.52f, new Vector3(1f - RETICLE_PULSE)), (1.05f, Vector3.One))
            .Loop()
            .Build();
        Reticle.Add(root, "CreamReticle", pulse);
    }

    /// <summary>A flat annulus in the ground plane, facing up.</summary>
    private static Mesh Ring(float outer, float inner, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * 2f * MathF.PI / segments);
            vertices[i * 2] = new Vector3(cos * outer, 0f, sin * outer);
            vertices[(i * 2) + 1] = new Vector3(cos * inner, 0f, sin * inner);
            var a = i * 2;
            var b = (a + 2) % vertices.Length;
            triangles[i * 6] = a;
            triangles[(i * 6) + 1] = a + 1;
            triangles[(i * 6) + 2] = b;
            triangles[(i * 6) + 3] = a + 1;
            triangles[(i * 6) + 4] = b + 1;
            triangles[(i * 6) + 5] = b;
        }
        var mesh = new Mesh { Name = "Reticle" };
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Material Lit(Color colour)
    {
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = colour;
        return material;
    }
}
