using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The templates of the glasses, built from their records: a lathe mesh of the wall from the
/// record's radius curve in a transparent glass material, the base marker, a coaster, and the
/// physical walls. Also the one-box template that the walls are made of.
/// </summary>
public static class GlassTemplates
{
    public const string CUBOID_TEMPLATE = "Prefabs/Glasses/GlassWallCuboid";
    public const string GLASS_SHADER = "Glass";

    /// <summary>Thickness of the glass's floor below its inside bottom, as a fraction of its liquid height.</summary>
    public const float BASE_THICKNESS = 0.06f;

    /// <summary>Thickness of the visible wall, in scene units.</summary>
    public const float WALL_THICKNESS = 0.03f;

    /// <summary>How far the rim stands above a full glass, as a fraction of its liquid height.</summary>
    public const float RIM_HEADROOM = 0.1f;

    /// <summary>Thickness of the physical walls: thick, so that fast cubes do not pass through.</summary>
    public const float COLLIDER_THICKNESS = 0.5f;

    /// <summary>Rings of staves up the physical wall, each following the radius curve across its height.</summary>
    public const int COLLIDER_RINGS = 6;

    /// <summary>Staves round each ring: enough to hold a cube in, few enough to keep the physics step light.</summary>
    public const int COLLIDER_STAVES = 20;

    /// <summary>The coaster stands on whatever the glass's origin rests on; the glass stands on the coaster.</summary>
    public const float COASTER_HEIGHT = 0.02f;

    /// <summary>The coaster stands this far above the surface under it and below the glass, so no two faces fight for the same depth.</summary>
    public const float COASTER_GAP = 0.004f;

    /// <summary>Height of the glass's bottom above its origin: on top of the coaster.</summary>
    public const float GLASS_LIFT = COASTER_HEIGHT + (2f * COASTER_GAP);

    /// <summary>Radius of a stemmed glass's stem, in scene units.</summary>
    public const float STEM_RADIUS = 0.03f;

    public const int RINGS = 48;
    public const int SEGMENTS = 48;

    public static readonly Color GLASS_TINT = new(0.86f, 0.93f, 1f, 0.1f);
    public static readonly Color COASTER_COLOUR = new(0.55f, 0.36f, 0.22f);

    /// <summary>Registers the one-box template of the walls and the template of every glass.</summary>
    public static void RegisterAll(IEnumerable<GlassData> glasses)
    {
        Templates.Register(CUBOID_TEMPLATE, BuildCuboid);
        SurfaceTemplates.Register();
        StirrerTemplates.Register();
        IceCubeTemplates.Register();
        foreach (var glass in glasses)
        {
            Register(glass);
        }
    }

    /// <summary>Registers the template of one glass under its template path; a glass without one is logged and skipped.</summary>
    public static void Register(GlassData data)
    {
        if (string.IsNullOrEmpty(data.glassPrefab))
        {
            Engine.Services.Log.Warning($"Glass \"{data.clientID}\" names no template; none is made for it.");
            return;
        }
        Templates.Register(data.glassPrefab, root => BuildGlass(root, data));
    }

    private static void BuildCuboid(SceneObject root)
    {
        root.AddComponent<BoxCollider>();
    }

    private static void BuildGlass(SceneObject root, GlassData data)
    {
        var floor = BASE_THICKNESS * data.liquidHeight;
        var height = floor + data.liquidHeight * (1f + RIM_HEADROOM);
        var lift = Math.Max(0f, data.stemHeight);
        var glass = root.AddComponent<Glass>();

        var wall = new SceneObject("GlassMesh", root.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, GLASS_LIFT + lift, 0f);
        wall.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(
            t => OuterRadius(data, t * height - floor), height, RINGS, SEGMENTS, LatheCaps.Bottom);
        wall.AddComponent<MeshRenderer>().SharedMaterial = GlassMaterial();
        if (lift > 0f)
        {
            BuildStem(root, data, lift);
        }

        var baseMarker = new SceneObject("BaseOfGlass", root.Transform);
        baseMarker.Transform.LocalPosition = new Vector3(0f, GLASS_LIFT + lift + floor, 0f);
        glass.m_baseOfGlass = baseMarker.Transform;
        glass.m_liquidBody = LiquidBody.Build(baseMarker.Transform, data);

        glass.m_coaster = BuildCoaster(root, data);

        var walls = new SceneObject("Walls", baseMarker.Transform);
        var collider = walls.AddComponent<GlassCollider>();
        collider.m_thickness = COLLIDER_THICKNESS;
        collider.m_radius = Enumerable.Range(0, COLLIDER_RINGS + 1).Max(k => data.GlassRadius((float)k / COLLIDER_RINGS));
        collider.m_height = data.liquidHeight;
        collider.m_shape = data;
        collider.m_rings = COLLIDER_RINGS;
        collider.m_numberOfCuboids = COLLIDER_STAVES;
        collider.m_layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_GLASS));

        glass.m_topOfLiquid = SurfaceTemplates.BuildTopOfLiquid(root.Transform);
        glass.m_stirrerPrefab = StirrerTemplates.STIRRER_TEMPLATE;
    }

    /// <summary>The outer radius at a height above the inside bottom; the floor keeps the bottom radius.</summary>
    private static float OuterRadius(GlassData data, float heightAboveBase)
    {
        var p = Math.Clamp(heightAboveBase / data.liquidHeight, 0f, 1f);
        return data.GlassRadius(p) + WALL_THICKNESS;
    }

    /// <summary>The stem from the foot on the coaster up to the bowl, and the foot, in the glass's material.</summary>
    private static void BuildStem(SceneObject root, GlassData data, float lift)
    {
        const float FOOT_HEIGHT = 0.025f;
        var stem = new SceneObject("Stem", root.Transform);
        stem.Transform.LocalPosition = new Vector3(0f, GLASS_LIFT + lift / 2f, 0f);
        stem.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(STEM_RADIUS, lift, SEGMENTS);
        stem.AddComponent<MeshRenderer>().SharedMaterial = GlassMaterial();
        var foot = new SceneObject("Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, GLASS_LIFT + FOOT_HEIGHT / 2f, 0f);
        foot.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(FootRadius(data), FOOT_HEIGHT, SEGMENTS);
        foot.AddComponent<MeshRenderer>().SharedMaterial = GlassMaterial();
    }

    /// <summary>A stemmed glass's foot is wider than its bowl's bottom, so that it stands.</summary>
    private static float FootRadius(GlassData data) => Math.Max(data.radiusBottom * 2f, data.radiusTop * 0.6f);

    private static SceneObject BuildCoaster(SceneObject root, GlassData data)
    {
        var coaster = new SceneObject("Coaster", root.Transform);
        coaster.Transform.LocalPosition = new Vector3(0f, COASTER_GAP + (COASTER_HEIGHT / 2f), 0f);
        coaster.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder((data.stemHeight > 0f ? FootRadius(data) : data.radiusBottom) * 1.6f + WALL_THICKNESS, COASTER_HEIGHT, SEGMENTS);
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = COASTER_COLOUR;
        coaster.AddComponent<MeshRenderer>().SharedMaterial = material;
        return coaster;
    }

    private static Material GlassMaterial()
    {
        var material = Material.Create(GLASS_SHADER);
        material.Transparent = true;
        material.CullMode = CullMode.Off;
        // After the drink inside it, whatever queue the drink draws in.
        material.RenderQueue = Material.TRANSPARENT_QUEUE + 10;
        material.Color = GLASS_TINT;
        return material;
    }
}
