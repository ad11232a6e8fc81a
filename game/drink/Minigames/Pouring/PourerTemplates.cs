using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The pourers drawn in code: jugs, bottles, a shot glass and a shaker from lathes with a spout,
/// a stream with one blend shape for its thickness, and drips. The pourer's body hangs from its
/// spout, so the spout stays over the glass while the body tips towards it.
/// </summary>
public static class PourerTemplates
{
    public const string MILK_JUG = "Prefabs/Pourers/MilkJug";
    public const string JUICE_JUG = "Prefabs/Pourers/JuiceJug";
    public const string SYRUP_BOTTLE = "Prefabs/Pourers/SyrupBottle";
    public const string SHOT_GLASS = "Prefabs/Pourers/ShotGlass";
    public const string SHAKER = "Prefabs/Pourers/Shaker";
    public const string ICE_JUG = "Prefabs/Pourers/IceJug";
    public const string BLENDER_JUG = "Prefabs/Pourers/BlenderJug";

    public const string BODY = "Body";
    public const string STREAM_SHAPE = "Thin";

    /// <summary>Length of the stream below the spout; the stream shader cuts it at the glass bottom.</summary>
    public const float STREAM_LENGTH = 4f;
    public const float STREAM_RADIUS = 0.045f;

    /// <summary>Scale of the inside of a pourer, whose surface marker sinks in local units as it empties.</summary>
    public const float INSIDE_SCALE = 0.15f;

    /// <summary>Thickness of the ice jug's physical walls: thick, so that cubes pushed apart as they are made are not thrown through them.</summary>
    public const float ICE_JUG_WALL_THICKNESS = 0.5f;

    /// <summary>Tilt of the body (degrees, tipping towards the glass) at the ends of the tilt animation and where pouring may start.</summary>
    public const float START_POURING_ANGLE = 24f;
    public const float FULL_TILT_ANGLE = 105f;

    /// <summary>An ice jug tips over further, so that its last cubes slide out.</summary>
    public const float ICE_JUG_FULL_TILT_ANGLE = 150f;

    /// <summary>The ice jug hangs this far to the side of the dispenser point, so that its mouth tips out over the glass's middle.</summary>
    public const float ICE_JUG_REST_X = -0.28f;

    /// <summary>Tilt of a full pourer at which its liquid reaches the pour point: just past where pouring may start.</summary>
    public const float FIRST_FLOW_ANGLE = 26f;

    /// <summary>Where the body comes from when it moves in, relative to its place.</summary>
    public static readonly Vector3 MOVE_IN_FROM = new(-2.2f, 0.6f, 0f);

    /// <summary>The look of one pourer.</summary>
    private sealed record Style(float Radius, float TopRadius, float Height, Color Colour, bool SeeThrough, float SpoutLength, bool HasLiquid,
        float FullTilt = FULL_TILT_ANGLE, float RestX = 0f);

    private static readonly Style s_milkJug = new(0.2f, 0.17f, 0.48f, new Color(0.78f, 0.8f, 0.83f), false, 0.1f, true);
    private static readonly Style s_juiceJug = new(0.18f, 0.2f, 0.52f, new Color(0.85f, 0.93f, 1f, 0.35f), true, 0.09f, true);
    private static readonly Style s_syrupBottle = new(0.11f, 0.05f, 0.56f, new Color(0.9f, 0.95f, 1f, 0.3f), true, 0.04f, true);
    private static readonly Style s_shotGlass = new(0.12f, 0.15f, 0.3f, new Color(0.9f, 0.95f, 1f, 0.3f), true, 0.03f, true);
    private static readonly Style s_shaker = new(0.1f, 0.1f, 0.34f, new Color(0.93f, 0.9f, 0.86f), false, 0.03f, false);
    private static readonly Style s_iceJug = new(0.2f, 0.23f, 0.48f, new Color(0.85f, 0.93f, 1f, 0.35f), true, 0.1f, false, ICE_JUG_FULL_TILT_ANGLE, ICE_JUG_REST_X);
    private static readonly Style s_blenderJug = new(0.16f, 0.22f, 0.52f, new Color(0.85f, 0.93f, 1f, 0.35f), true, 0.09f, true);

    public static void Register()
    {
        Templates.Register(MILK_JUG, root => Build(root, s_milkJug));
        Templates.Register(JUICE_JUG, root => Build(root, s_juiceJug));
        Templates.Register(SYRUP_BOTTLE, root => Build(root, s_syrupBottle));
        Templates.Register(SHOT_GLASS, root => Build(root, s_shotGlass));
        Templates.Register(SHAKER, root => Build(root, s_shaker));
        Templates.Register(ICE_JUG, root => BuildIceJug(root));
        Templates.Register(BLENDER_JUG, root => Build(root, s_blenderJug));
    }

    private static LiquidPourer Build(SceneObject root, Style style)
    {
        var pourer = root.AddComponent<LiquidPourer>();
        var body = new SceneObject(BODY, root.Transform);
        // The body's axis stands behind the spout, which sits at the body's origin.
        var axis = -(style.TopRadius + style.SpoutLength);
        BarScenery.Part(body.Transform, "Shell", MeshBuilder.Lathe(t => Mathf.Lerp(style.Radius, style.TopRadius, t), style.Height, 16, 32,
            style.SeeThrough ? LatheCaps.Bottom : LatheCaps.Both), ShellMaterial(style), new Vector3(axis, -style.Height, 0f));
        Spout(body.Transform, style, axis);
        Handle(body.Transform, style, axis);

        var inside = new SceneObject("Inside", body.Transform);
        inside.Transform.LocalPosition = new Vector3(axis, -style.Height, 0f);
        inside.Transform.LocalScale = new Vector3(INSIDE_SCALE);
        var toInside = 1f / INSIDE_SCALE;
        if (style.HasLiquid)
        {
            var liquidHeight = style.Height * 0.72f;
            var liquid = BarScenery.Part(inside.Transform, "Liquid", MeshBuilder.Lathe(t => Mathf.Lerp(style.Radius, style.TopRadius, t * 0.72f) * 0.92f * toInside,
                liquidHeight * toInside, 8, 32, LatheCaps.Both), Material.Create(Shader.UNLIT_COLOR), Vector3.Zero);
            pourer.m_liquidMeshRenderer = liquid;
        }
        // The surface marker starts on the axis just deep enough below the rim that it rises above
        // the pour point (the spout's root) only once the body tips past the angle where pouring may start.
        var depth = MathF.Tan(FIRST_FLOW_ANGLE * Mathf.DEG_2_RAD) * style.TopRadius;
        pourer.m_liquidSurfacePosition = Marker(inside.Transform, "LiquidSurface", new Vector3(0f, (style.Height - depth) * toInside, 0f));
        pourer.m_liquidPourPosition = Marker(body.Transform, "LiquidPourPosition", new Vector3(-style.SpoutLength, 0f, 0f));
        pourer.m_spoutPosition = Marker(body.Transform, "SpoutPosition", Vector3.Zero);

        if (style.HasLiquid)
        {
            BuildStream(pourer, body.Transform);
            BuildDrips(pourer, body.Transform);
        }
        BuildAnimator(root, pourer, style.FullTilt, new Vector3(style.RestX, 0f, 0f));
        return pourer;
    }

    /// <summary>
    /// A jug of ice: cubes made inside it rest on physical walls until it tips them out; leaving
    /// its trigger is how a cube counts as out of the jug.
    /// </summary>
    private static void BuildIceJug(SceneObject root)
    {
        var pourer = Build(root, s_iceJug);
        var body = root.Transform.Find(BODY)!;
        var axis = -(s_iceJug.TopRadius + s_iceJug.SpoutLength);
        var foot = new SceneObject("Foot", body);
        foot.Transform.LocalPosition = new Vector3(axis, -s_iceJug.Height, 0f);

        var walls = new SceneObject("Walls", foot.Transform).AddComponent<GlassCollider>();
        walls.m_radius = s_iceJug.Radius;
        walls.m_height = s_iceJug.Height;
        walls.m_thickness = ICE_JUG_WALL_THICKNESS;
        walls.m_layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_GLASS));

        var trigger = new SceneObject("JugTrigger", foot.Transform) { Tag = TagsAndLayers.TAG_ICE_CUBE_GLASS_TRIGGER };
        trigger.Transform.LocalPosition = new Vector3(0f, s_iceJug.Height / 2f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * s_iceJug.Radius, s_iceJug.Height, 2f * s_iceJug.Radius);
        trigger.AddComponent<Rigidbody>().IsKinematic = true;

        var spawner = new SceneObject("IceCubeSpawner", foot.Transform);
        spawner.Transform.LocalPosition = new Vector3(0f, s_iceJug.Height * 0.6f, 0f);
        pourer.m_iceCubeSpawner = spawner.AddComponent<IceCubeSpawner>();
    }

    private static void Spout(Transform body, Style style, float axis)
    {
        // A short wedge from the rim out to the spout's tip.
        var length = style.SpoutLength + style.TopRadius * 0.35f;
        var spout = BarScenery.Part(body, "Spout", MeshBuilder.Box(new Vector3(length, 0.035f, Math.Max(0.05f, style.TopRadius * 0.7f))), ShellMaterial(style with { SeeThrough = false }), Vector3.Zero);
        spout.Transform.LocalPosition = new Vector3(-length / 2f, -0.01f, 0f);
        spout.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Mathf.DEG_2_RAD);
    }

    /// <summary>A square handle on the far side of jugs: a grip joined to the body by two arms.</summary>
    private static void Handle(Transform body, Style style, float axis)
    {
        if (style.Height < 0.45f || style.Radius < 0.15f)
        {
            return;
        }
        var material = ShellMaterial(style with { SeeThrough = false });
        var reach = 0.1f;
        var side = axis - (style.Radius + style.TopRadius) / 2f;
        var grip = BarScenery.Part(body, "Handle", MeshBuilder.Box(new Vector3(0.04f, style.Height * 0.55f, 0.05f)), material, Vector3.Zero);
        grip.Transform.LocalPosition = new Vector3(side - reach, -style.Height * 0.45f, 0f);
        foreach (var height in (ReadOnlySpan<float>)[0.2f, 0.7f])
        {
            var arm = BarScenery.Part(body, "HandleArm", MeshBuilder.Box(new Vector3(reach + 0.02f, 0.04f, 0.05f)), material, Vector3.Zero);
            arm.Transform.LocalPosition = new Vector3(side - reach / 2f, -style.Height * height, 0f);
        }
    }

    /// <summary>A cylinder hanging from the spout; blend shape 0 thins it to a trickle.</summary>
    private static void BuildStream(LiquidPourer pourer, Transform body)
    {
        var stream = new SceneObject("Stream", body);
        var mesh = MeshBuilder.Lathe(_ => STREAM_RADIUS, STREAM_LENGTH, 4, 16, LatheCaps.None);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = vertices[i] with { Y = -vertices[i].Y };
        }
        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var thin = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            thin[i] = new Vector3(-vertices[i].X * 0.7f, 0f, -vertices[i].Z * 0.7f);
        }
        mesh.AddBlendShapeFrame(STREAM_SHAPE, 100f, thin);
        var renderer = stream.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        var material = Material.Create("Stream");
        material.Color = Color.White;
        renderer.SharedMaterial = material;
        pourer.m_stream = stream.Transform;
        pourer.m_streamMeshRenderer = renderer;

        var animator = stream.AddComponent<Animator>();
        var pour = AnimationClip.Create(LiquidPourer.ANIM_LIQUID_POUR).Scale("", (0f, new Vector3(1f, 0f, 1f)), (0.3f, Vector3.One)).Build();
        var loop = AnimationClip.Create(LiquidPourer.ANIM_LIQUID_POUR_LOOP).Scale("", (0f, Vector3.One), (1f, Vector3.One)).Loop().Build();
        var stop = AnimationClip.Create(LiquidPourer.ANIM_LIQUID_STOP_POUR).Scale("", (0f, Vector3.One), (0.25f, new Vector3(0.2f, 1f, 0.2f)))
            .Active("", (0f, true), (0.25f, false)).Build();
        animator.Controller = AnimatorController.Create("Stream")
            .Layer("Base", layer => layer
                .State(LiquidPourer.ANIM_LIQUID_POUR, pour)
                .State(LiquidPourer.ANIM_LIQUID_POUR_LOOP, loop)
                .State(LiquidPourer.ANIM_LIQUID_STOP_POUR, stop))
            .Build();
        var helper = stream.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([LiquidPourer.ANIM_LIQUID_POUR, LiquidPourer.ANIM_LIQUID_POUR_LOOP, LiquidPourer.ANIM_LIQUID_STOP_POUR]);
        pourer.m_streamAnimator = helper;
    }

    /// <summary>A few drops falling from the spout after a pour.</summary>
    private static void BuildDrips(LiquidPourer pourer, Transform body)
    {
        var drips = new SceneObject("Drips", body);
        var system = drips.AddComponent<ParticleSystem>();
        system.Main.Looping = false;
        system.Main.PlayOnAwake = false;
        system.Main.Duration = 0.8f;
        system.Main.StartLifetime = 0.9f;
        system.Main.StartSpeed = 0.1f;
        system.Main.StartSize = MinMaxCurve.Between(0.03f, 0.05f);
        system.Main.GravityModifier = 0.6f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = 6f;
        system.Shape.Angle = 5f;
        system.Shape.Radius = 0.01f;
        drips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        pourer.m_drippingVFX = system;
        pourer.m_drippingVFXMaterialPrototype = DrinkParticles.AddRenderer(drips);
    }

    /// <summary>
    /// "MoveIn" brings the body to its place, "StartPouring" tips it (played at the tilt as its
    /// normalised time, its speed signed by "Direction"), "StopPouring" sets it upright.
    /// </summary>
    private static void BuildAnimator(SceneObject root, Pourer pourer, float fullTilt, Vector3 rest)
    {
        var animator = root.AddComponent<Animator>();
        var moveIn = AnimationClip.Create(Pourer.ANIM_MOVE_IN).Position(BODY, (0f, MOVE_IN_FROM + rest), (0.6f, rest)).Build();
        var startPouring = AnimationClip.Create(Pourer.ANIM_START_POURING).Curve(BODY, AnimatedProperty.EULER_Z, LinearTilt(fullTilt)).Length(1f).Build();
        var stopPouring = AnimationClip.Create(Pourer.ANIM_STOP_POURING).Linear(BODY, AnimatedProperty.EULER_Z, (0f, -fullTilt), (0.5f, 0f)).Build();
        var milkPour = AnimationClip.Create(Pourer.ANIM_MILK_JUG_POUR).Linear(BODY, AnimatedProperty.EULER_Z, (0f, 0f), (0.5f, -fullTilt)).Build();
        animator.Controller = AnimatorController.Create("Pourer")
            .Float(LiquidPourer.DIRECTION, 1f)
            .Layer("Base", layer => layer
                .State(Pourer.ANIM_MOVE_IN, moveIn)
                .State(Pourer.ANIM_START_POURING, startPouring, speedParameter: LiquidPourer.DIRECTION)
                .State(Pourer.ANIM_STOP_POURING, stopPouring)
                .State(Pourer.ANIM_MILK_JUG_POUR, milkPour)
                .Default(Pourer.ANIM_MOVE_IN))
            .Build();
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([Pourer.ANIM_MOVE_IN, Pourer.ANIM_START_POURING, Pourer.ANIM_STOP_POURING, Pourer.ANIM_MILK_JUG_POUR]);
        pourer.m_animator = animator;
    }

    /// <summary>The tilt curve: straight segments through the angle where pouring may start.</summary>
    private static AnimationCurve LinearTilt(float fullTilt)
    {
        var slow = -START_POURING_ANGLE / PouringMinigame.START_POURING_TIME;
        var fast = -(fullTilt - START_POURING_ANGLE) / (1f - PouringMinigame.START_POURING_TIME);
        return new AnimationCurve(
            new Keyframe(0f, 0f, slow, slow),
            new Keyframe(PouringMinigame.START_POURING_TIME, -START_POURING_ANGLE, slow, fast),
            new Keyframe(1f, -fullTilt, fast, fast));
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.LocalPosition = position;
        return marker.Transform;
    }

    private static Material ShellMaterial(Style style)
    {
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = style.Colour;
        if (style.SeeThrough)
        {
            material.Transparent = true;
            material.CullMode = CullMode.Off;
            material.RenderQueue = Material.TRANSPARENT_QUEUE + 20;
        }
        return material;
    }
}
