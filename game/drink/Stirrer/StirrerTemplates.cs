using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The stirrer's template: a bar spoon whose paddle runs just inside the glass wall, on a riser
/// that shows while it stirs, with the "Stir" animation (three turns round the glass, the
/// blending event early in the first).
/// </summary>
public static class StirrerTemplates
{
    public const string STIRRER_TEMPLATE = "Prefabs/Stirrers/BarSpoon";
    public const float STIR_SECONDS = 3f;
    public const float TURNS = 3f;
    public const float BLEND_EVENT_TIME = 0.3f;
    public const float SPOON_LENGTH = 1.6f;

    /// <summary>
    /// Height of the paddle above the stirrer's origin, which drops to the bottom of the lower layer
    /// to blend: the paddle's line of obstacles, reaching down from it, then lies in the liquid above
    /// that bottom, its lowest a spacing clear of it.
    /// </summary>
    public const float PADDLE_HEIGHT = Stirrer.OBSTACLES * Stirrer.OBSTACLE_SPACING;

    public static readonly Color SPOON_COLOUR = new(0.78f, 0.8f, 0.83f);

    public static void Register() => Templates.Register(STIRRER_TEMPLATE, Build);

    /// <summary>"Stir": the stirrer turns about the glass axis while the spoon bobs a little.</summary>
    public static AnimationClip StirClip()
    {
        var turns = new List<(float, Vector3)>();
        for (var k = 0; k <= 12; k++)
        {
            var t = k / 12f;
            turns.Add((t * STIR_SECONDS, new Vector3(0f, t * TURNS * 360f, 0f)));
        }
        return AnimationClip.Create(Stirrer.ANIM_STIR)
            .Length(STIR_SECONDS)
            .EulerAngles("", [.. turns])
            .Event(BLEND_EVENT_TIME, nameof(Stirrer.StartBlendingLiquidsAnimEvent))
            .Build();
    }

    private static void Build(SceneObject root)
    {
        var stirrer = root.AddComponent<Stirrer>();
        stirrer.m_radiusOfSpoon = 0.06f;
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = SPOON_COLOUR;

        var radius = new SceneObject("StirRadius", root.Transform);
        stirrer.m_stirRadius = radius.Transform;

        var riser = new SceneObject("Riser", radius.Transform);
        riser.Transform.LocalPosition = new Vector3(0f, PADDLE_HEIGHT, 0f);
        var handle = new SceneObject("Handle", riser.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, SPOON_LENGTH / 2f, 0f);
        handle.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.012f, SPOON_LENGTH, 12);
        handle.AddComponent<MeshRenderer>().SharedMaterial = material;
        stirrer.m_riser = riser;

        var paddle = new SceneObject("Paddle", riser.Transform);
        paddle.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.04f, 12, 8);
        paddle.Transform.LocalScale = new Vector3(1f, 0.35f, 1.4f);
        paddle.AddComponent<MeshRenderer>().SharedMaterial = material;
        stirrer.m_paddle = paddle.Transform;

        var controller = AnimatorController.Create("Stirrer")
            .Layer("Base", layer => layer.State("Idle").State(Stirrer.ANIM_STIR, StirClip()))
            .Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([Stirrer.ANIM_STIR]);
        stirrer.m_animatorHelper = helper;
    }
}
