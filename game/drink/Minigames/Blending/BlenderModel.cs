using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The blender drawn in code: a motor base with its push button, a clear tapered jar with a lid
/// and handle, the blades at its foot, and the drink inside it, a mesh whose one blend shape
/// raises it from an empty floor to above the jar's top. The jar's physical walls keep the fruit
/// in, and its volume is the blender's trigger.
/// </summary>
public static class BlenderModel
{
    public const string MOTOR = "Motor";
    public const string BUTTON = "Button";
    public const string FILL_SHAPE = "Fill";

    public static readonly Color BASE_COLOUR = Color.FromBytes(0x3C, 0x3F, 0x46);
    public static readonly Color BUTTON_COLOUR = Color.FromBytes(0xE0, 0x4A, 0x3A);
    public static readonly Color LID_COLOUR = Color.FromBytes(0x2A, 0x2C, 0x31);
    public static readonly Color BLADE_COLOUR = new(0.82f, 0.83f, 0.86f);
    public static readonly Color JAR_TINT = new(0.85f, 0.93f, 1f, 0.14f);

    public const float BASE_HEIGHT = 0.2f;
    public const float JAR_HEIGHT = 0.42f;
    public const float JAR_BOTTOM_RADIUS = 0.105f;
    public const float JAR_TOP_RADIUS = 0.14f;

    /// <summary>How high the drink stands at the full blend shape, over the jar's height.</summary>
    public const float FULL_SHAPE_HEIGHT = 1.6f;

    /// <summary>How far the jar's trigger reaches below its floor: through all of it, as a piece pushed into the floor is still in the jar.</summary>
    public const float TRIGGER_DEPTH = 0.3f;

    /// <summary>Scale of the spawn point, and so of the fruit and of its jitter: the whirl fits inside the jar.</summary>
    public const float SPAWN_SCALE = 0.15f;

    public static readonly Vector3 BUTTON_OUT = new(0f, BASE_HEIGHT * 0.45f, -0.16f);
    public static readonly Vector3 BUTTON_IN = BUTTON_OUT + new Vector3(0f, 0f, 0.012f);

    public sealed record Parts(Blender Blender, Transform SpawnPoint, SkinnedMeshRenderer Fill);

    public static Parts Build(Transform parent)
    {
        var blender = parent.SceneObject.AddComponent<Blender>();
        var motor = new SceneObject(MOTOR, parent);
        BarScenery.Part("Foot", motor.Transform, MeshBuilder.Box(new Vector3(0.3f, 0.02f, 0.3f)), new Vector3(0f, 0.01f, 0f), LID_COLOUR);
        BarScenery.Part("Base", motor.Transform, MeshBuilder.Lathe(t => Mathf.Lerp(0.17f, 0.13f, t), BASE_HEIGHT - 0.02f, 4, 4, LatheCaps.Both),
            new Vector3(0f, 0.02f, 0f), BASE_COLOUR).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        BarScenery.Part("Collar", motor.Transform, MeshBuilder.Cylinder(0.115f, 0.03f, 24), new Vector3(0f, BASE_HEIGHT + 0.005f, 0f), LID_COLOUR);
        var button = BarScenery.Part(BUTTON, motor.Transform, MeshBuilder.Cylinder(0.03f, 0.02f, 16), BUTTON_OUT, BUTTON_COLOUR);
        button.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var jar = new SceneObject("Jar", motor.Transform);
        jar.Transform.LocalPosition = new Vector3(0f, BASE_HEIGHT + 0.02f, 0f);
        var fill = BuildFill(jar.Transform);
        BuildBlades(fill.Transform);
        var wall = new SceneObject("JarWall", jar.Transform);
        wall.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(t => InsideRadius(t * JAR_HEIGHT) + 0.008f, JAR_HEIGHT, 8, 32, LatheCaps.Bottom);
        var glass = Material.Create(GlassTemplates.GLASS_SHADER);
        glass.Transparent = true;
        glass.CullMode = CullMode.Off;
        glass.RenderQueue = Material.TRANSPARENT_QUEUE + 10;
        glass.Color = JAR_TINT;
        wall.AddComponent<MeshRenderer>().SharedMaterial = glass;
        BarScenery.Part("Lid", jar.Transform, MeshBuilder.Cylinder(JAR_TOP_RADIUS + 0.012f, 0.03f, 32), new Vector3(0f, JAR_HEIGHT + 0.015f, 0f), LID_COLOUR);
        BarScenery.Part("Cap", jar.Transform, MeshBuilder.Cylinder(0.04f, 0.03f, 16), new Vector3(0f, JAR_HEIGHT + 0.045f, 0f), LID_COLOUR);
        BarScenery.Part("Handle", jar.Transform, MeshBuilder.Box(new Vector3(0.03f, JAR_HEIGHT * 0.7f, 0.035f)), new Vector3(JAR_TOP_RADIUS + 0.06f, JAR_HEIGHT * 0.55f, 0f), LID_COLOUR);
        foreach (var y in (ReadOnlySpan<float>)[0.25f, 0.85f])
        {
            BarScenery.Part("HandleArm", jar.Transform, MeshBuilder.Box(new Vector3(0.07f, 0.03f, 0.03f)), new Vector3(InsideRadius(JAR_HEIGHT * y) + 0.035f, JAR_HEIGHT * y, 0f), LID_COLOUR);
        }
        BuildWalls(jar.Transform);

        var spawn = new SceneObject("SpawnPoint", jar.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, JAR_HEIGHT * 0.55f, 0f);
        spawn.Transform.LocalScale = new Vector3(SPAWN_SCALE);

        blender.m_fillMesh = fill;
        blender.m_particleSystems = [BuildSplash(jar.Transform)];
        blender.m_animatorHelper = BuildAnimator(parent.SceneObject);
        blender.m_buttonAnimator = BuildButtonAnimator(motor);
        return new Parts(blender, spawn.Transform, fill);
    }

    /// <summary>The jar's inside radius at a height above its floor: a straight taper.</summary>
    public static float InsideRadius(float height) => JAR_BOTTOM_RADIUS + (JAR_TOP_RADIUS - JAR_BOTTOM_RADIUS) * height / JAR_HEIGHT;

    /// <summary>
    /// The drink: flat on the jar's floor at weight 0; the blend shape lifts each ring to its full
    /// height and widens it with the taper, so that at any weight the drink meets the jar's walls.
    /// </summary>
    private static SkinnedMeshRenderer BuildFill(Transform jar)
    {
        var obj = new SceneObject("Fill", jar);
        var fullHeight = JAR_HEIGHT * FULL_SHAPE_HEIGHT;
        var mesh = MeshBuilder.Lathe(t => InsideRadius(t * fullHeight) - 0.004f, fullHeight, 12, 32, LatheCaps.Both);
        var full = mesh.Vertices;
        var flat = new Vector3[full.Length];
        var delta = new Vector3[full.Length];
        for (var i = 0; i < full.Length; i++)
        {
            var shrink = (JAR_BOTTOM_RADIUS - 0.004f) / (InsideRadius(full[i].Y) - 0.004f);
            flat[i] = new Vector3(full[i].X * shrink, full[i].Y * 0.01f, full[i].Z * shrink);
            delta[i] = full[i] - flat[i];
        }
        mesh.Vertices = flat;
        mesh.RecalculateBounds();
        mesh.AddBlendShapeFrame(FILL_SHAPE, SkinnedMeshRenderer.MAX_WEIGHT, delta);
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = Color.White;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Two crossed blades on a hub, turning with the drink.</summary>
    private static void BuildBlades(Transform fill)
    {
        var blades = new SceneObject("Blades", fill);
        blades.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        BarScenery.Part("Hub", blades.Transform, MeshBuilder.Cylinder(0.015f, 0.03f, 12), Vector3.Zero, BLADE_COLOUR);
        for (var i = 0; i < 2; i++)
        {
            var blade = BarScenery.Part("Blade", blades.Transform, MeshBuilder.Box(new Vector3(0.17f, 0.006f, 0.025f)), new Vector3(0f, 0.012f, 0f), BLADE_COLOUR);
            blade.Transform.LocalRotation = EulerMath.FromEuler(i == 0 ? 12f : -12f, i * 90f, 0f);
        }
    }

    /// <summary>The walls that hold the fruit in, and the jar's volume as the blender's trigger.</summary>
    private static void BuildWalls(Transform jar)
    {
        var walls = new SceneObject("Walls", jar).AddComponent<GlassCollider>();
        walls.m_radius = (JAR_BOTTOM_RADIUS + JAR_TOP_RADIUS) / 2f;
        walls.m_height = JAR_HEIGHT;
        walls.m_thickness = 0.3f;
        walls.m_layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_GLASS));

        var trigger = new SceneObject("BlenderTrigger", jar);
        // Down into the floor, so that a piece pressed into it by the whirl still counts as inside.
        trigger.Transform.LocalPosition = new Vector3(0f, JAR_HEIGHT / 2f - TRIGGER_DEPTH / 2f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * JAR_TOP_RADIUS, JAR_HEIGHT + TRIGGER_DEPTH, 2f * JAR_TOP_RADIUS);
        // No body of its own: a still volume meets only the moving fruit, not the jar's own walls.
        trigger.AddComponent<BlenderTrigger>();
    }

    /// <summary>Drops flung up from the whirling drink while the blender runs.</summary>
    private static ParticleSystem BuildSplash(Transform jar)
    {
        var obj = new SceneObject("Splash", jar);
        obj.Transform.LocalPosition = new Vector3(0f, JAR_HEIGHT * 0.6f, 0f);
        obj.Transform.LocalRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        var splash = obj.AddComponent<ParticleSystem>();
        splash.Main.PlayOnAwake = false;
        splash.Main.StartLifetime = 0.35f;
        splash.Main.StartSpeed = 0.5f;
        splash.Main.StartSize = MinMaxCurve.Between(0.012f, 0.022f);
        splash.Main.GravityModifier = 1f;
        splash.Emission.RateOverTime = 40f;
        splash.Shape.Angle = 35f;
        splash.Shape.Radius = 0.08f;
        var material = Material.Create(Shader.PARTICLES);
        material.Transparent = true;
        obj.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        return splash;
    }

    /// <summary>"Blender-Intro" buzzes the blender on a loop; "Blender-Outro" lets it settle.</summary>
    private static AnimatorHelper BuildAnimator(SceneObject root)
    {
        var animator = root.AddComponent<Animator>();
        var rest = AnimationClip.Create("Idle").Position(MOTOR, (0f, Vector3.Zero), (0.1f, Vector3.Zero)).Build();
        var buzz = AnimationClip.Create(Blender.ANIM_BLEND).Position(MOTOR,
            (0f, Vector3.Zero), (0.025f, new Vector3(0.004f, 0.002f, 0f)), (0.05f, new Vector3(-0.004f, 0f, 0.002f)),
            (0.075f, new Vector3(0.002f, 0.002f, -0.003f)), (0.1f, Vector3.Zero)).Loop().Build();
        var settle = AnimationClip.Create(Blender.ANIM_BLEND_SLOWDOWN).Position(MOTOR,
            (0f, new Vector3(0.002f, 0.001f, 0f)), (0.1f, new Vector3(-0.001f, 0f, 0.001f)), (0.3f, Vector3.Zero)).Build();
        animator.Controller = AnimatorController.Create("Blender")
            .Layer("Base", layer => layer
                .State("Idle", rest)
                .State(Blender.ANIM_BLEND, buzz)
                .State(Blender.ANIM_BLEND_SLOWDOWN, settle)
                .Default("Idle"))
            .Build();
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates(["Idle", Blender.ANIM_BLEND, Blender.ANIM_BLEND_SLOWDOWN]);
        return helper;
    }

    /// <summary>The push button: pressed in while the blender runs, out when it stops.</summary>
    private static AnimatorHelper BuildButtonAnimator(SceneObject motor)
    {
        var animator = motor.AddComponent<Animator>();
        var off = AnimationClip.Create(Blender.ANIM_BLENDERBUTTON_OFF).Position(BUTTON, (0f, BUTTON_IN), (0.1f, BUTTON_OUT)).Build();
        var on = AnimationClip.Create(Blender.ANIM_BLENDERBUTTON_ON).Position(BUTTON, (0f, BUTTON_IN), (0.1f, BUTTON_IN)).Build();
        var toggle = AnimationClip.Create(Blender.ANIM_BLENDERBUTTON_TOGGLE).Position(BUTTON, (0f, BUTTON_OUT), (0.1f, BUTTON_IN)).Build();
        animator.Controller = AnimatorController.Create("BlenderButton")
            .Layer("Base", layer => layer
                .State(Blender.ANIM_BLENDERBUTTON_OFF, off)
                .State(Blender.ANIM_BLENDERBUTTON_ON, on)
                .State(Blender.ANIM_BLENDERBUTTON_TOGGLE, toggle)
                .Default(Blender.ANIM_BLENDERBUTTON_OFF))
            .Build();
        var helper = motor.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([Blender.ANIM_BLENDERBUTTON_OFF, Blender.ANIM_BLENDERBUTTON_ON, Blender.ANIM_BLENDERBUTTON_TOGGLE]);
        return helper;
    }
}
