using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The customers' figures, built from their looks: a rounded body in its colour with two arms, a
/// head with hair and eyes, the hand that takes the drink, and the anchors of the speech bubble and
/// of the VIP camera. Each figure's animator plays the states of <see cref="CharacterClips"/>.
/// </summary>
public static class CharacterTemplates
{
    public const float BODY_HEIGHT = 1.75f;
    public const float BODY_RADIUS = 0.36f;
    public const float HEAD_RADIUS = 0.3f;

    /// <summary>Height of the bubble anchor above the figure's feet.</summary>
    public const float BUBBLE_HEIGHT = 2.75f;

    /// <summary>How far (degrees) the holding clips raise the right arm for a medium glass.</summary>
    public const float HOLD_ARM_ANGLE = 70f;

    /// <summary>The size of a glass in the hand against its size on the counter.</summary>
    public const float HELD_GLASS_SCALE = 0.3f;

    private static readonly Lazy<Mesh> s_body = new(() => MeshBuilder.Lathe(BodyRadius, BODY_HEIGHT, 24, 24, LatheCaps.Both));
    private static readonly Lazy<Mesh> s_sphere = new(() => MeshBuilder.Sphere(1f, 20, 14));
    private static readonly Lazy<Mesh> s_arm = new(() => MeshBuilder.Cylinder(0.08f, 0.7f, 12));

    /// <summary>Registers the template of every look in the characters folder.</summary>
    public static void RegisterAll()
    {
        foreach (var look in DataAssets.LoadAll<CharacterLook>(CharacterLook.FOLDER))
        {
            if (string.IsNullOrEmpty(look.template))
            {
                Engine.Services.Log.Warning($"The look \"{look.AssetPath}\" names no template; no figure is made for it.");
                continue;
            }
            Templates.Register(look.template, root => Build(root, look));
        }
    }

    /// <summary>A body that widens from the feet to the hips and narrows to round shoulders (t from 0 at the feet to 1 at the top).</summary>
    private static float BodyRadius(float t) => BODY_RADIUS * (t < 0.75f ? 0.72f + 0.28f * MathF.Sin(t / 0.75f * MathF.PI * 0.5f) : MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((t - 0.75f) / 0.25f, 2f))) * 0.95f + 0.05f);

    private static void Build(SceneObject root, CharacterLook look)
    {
        root.Transform.LocalScale = new Vector3(look.height);
        var character = root.AddComponent<Character>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterClips.ControllerFor(look.exitSide);
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates(CharacterClips.States.ToList());
        character.m_animatorHelper = helper;

        var body = new SceneObject(CharacterClips.BODY, root.Transform);
        Part("Torso", body.Transform, s_body.Value, Vector3.Zero, Vector3.One, look.body);
        var head = Part("Head", body.Transform, s_sphere.Value, new Vector3(0f, BODY_HEIGHT + HEAD_RADIUS * 0.8f, 0f), new Vector3(HEAD_RADIUS), look.head);
        Part("Hair", head.Transform, s_sphere.Value, new Vector3(0f, 0.28f, 0.08f), new Vector3(1.04f, 0.72f, 1.02f), look.hair);
        Color eyes = new(0.12f, 0.08f, 0.06f);
        Part("EyeLeft", head.Transform, s_sphere.Value, new Vector3(-0.33f, 0.08f, -0.9f), new Vector3(0.11f), eyes);
        Part("EyeRight", head.Transform, s_sphere.Value, new Vector3(0.33f, 0.08f, -0.9f), new Vector3(0.11f), eyes);
        if (look.crown)
        {
            Part("Crown", head.Transform, s_arm.Value, new Vector3(0f, 0.95f, 0f), new Vector3(5f, 0.35f, 5f), new Color(0.95f, 0.78f, 0.2f));
        }

        Arm("ArmLeft", body.Transform, -1f, look.body);
        var rightArm = Arm("ArmRight", body.Transform, 1f, look.body);
        var hand = new SceneObject("Hand", rightArm.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.75f, -0.1f);
        // Turned back against the raised arm of the holding clips, so that a held glass stands
        // upright, and small: the bar's glasses are drawn at the counter's scale, not the hand's.
        hand.Transform.LocalRotation = EulerMath.FromEuler(HOLD_ARM_ANGLE, 0f, 0f);
        hand.Transform.LocalScale = new Vector3(HELD_GLASS_SCALE);
        character.m_coffeeParent = hand.Transform;

        var bubble = new SceneObject("BubbleAnchor", root.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, BUBBLE_HEIGHT, 0f);
        character.m_uiPositioner = bubble.Transform;
        var lookAt = new SceneObject("LookAt", root.Transform);
        lookAt.Transform.LocalPosition = new Vector3(0f, BODY_HEIGHT + HEAD_RADIUS * 0.5f, 0f);
        character.m_lookAtCameraPosition = lookAt.Transform;
    }

    /// <summary>An arm hanging from the shoulder; its object is the shoulder joint, so turning it raises the arm.</summary>
    private static SceneObject Arm(string name, Transform body, float side, Color colour)
    {
        var shoulder = new SceneObject(name, body);
        shoulder.Transform.LocalPosition = new Vector3(side * (BODY_RADIUS + 0.06f), BODY_HEIGHT * 0.82f, 0f);
        Part("Sleeve", shoulder.Transform, s_arm.Value, new Vector3(0f, -0.35f, 0f), Vector3.One, Color.Lerp(colour, Color.Black, 0.12f));
        return shoulder;
    }

    private static SceneObject Part(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = colour;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }
}
