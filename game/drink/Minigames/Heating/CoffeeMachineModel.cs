/*
 * Build assembles the machine from simple meshes under one body object, which stands at its
 * parent's origin with its front towards negative z and heights measured up from y 0. Two
 * animators are stacked: the one on the parent moves the whole body, the one on the body moves the
 * portafilter and the steam wand within it, so a shake and a pour write to different transforms.
 * Clips find their targets by object name, which ties the name constants to Build and to both
 * animator builders.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The coffee machine drawn in code: a red enamel body on a steel plinth with a drip tray, the
/// group head with its portafilter, a steam wand, and cups warming on top. Its animators shake
/// the body while the finger is held and play the intro pour of each heated ingredient: the
/// portafilter locking in for a shot, the steam wand dipping for milk.
/// </summary>
public static class CoffeeMachineModel
{
    /// <summary>
    /// These three names serve twice, as the object's name in Build and as the target in the clips;
    /// a part named otherwise would leave its clip without a target.
    /// </summary>
    public const string BODY = "Body";
    public const string PORTAFILTER = "Portafilter";
    public const string STEAM_WAND = "SteamWand";
    public const string ANIM_ESPRESSO_POUR = "Espresso-Pour";
    public const string ANIM_MILK_POUR = "Milk-Pour";

    public static readonly Color ENAMEL = Color.FromBytes(0xB3, 0x2E, 0x28);
    public static readonly Color STEEL = new(0.78f, 0.79f, 0.81f);
    public static readonly Color DARK_STEEL = new(0.3f, 0.31f, 0.33f);
    public static readonly Color HANDLE = Color.FromBytes(0x2A, 0x1C, 0x14);
    public static readonly Color CUP = Color.FromBytes(0xF4, 0xEF, 0xE6);

    /// <summary>Width, height and depth of the body.</summary>
    public const float WIDTH = 0.5f;
    public const float HEIGHT = 0.7f;
    public const float DEPTH = 0.42f;

    /// <summary>Where the shot glass stands on the drip tray, and the height of the spout above it.</summary>
    public static readonly Vector3 SHOT_SPOT = new(0f, 0.075f, -0.1f);
    /// <summary>
    /// Just under the locked-in basket, whose bottom is at 0.455 - 0.0225 = 0.4325. HeatingScene
    /// works out the length of the pour from this: 0.4 - 0.075 - 0.012 = 0.313 down to the floor of
    /// the shot glass.
    /// </summary>
    public const float SPOUT_Y = 0.4f;

    /// <summary>The parts the minigame drives.</summary>
    public sealed record Parts(AnimatorHelper Machine, AnimatorHelper Intro, Transform Spout);

    public static Parts Build(Transform parent)
    {
        var body = new SceneObject(BODY, parent);
        BarScenery.Part("Plinth", body.Transform, MeshBuilder.Box(new Vector3(WIDTH + 0.04f, 0.05f, DEPTH + 0.02f)), new Vector3(0f, 0.025f, 0f), DARK_STEEL);
        BarScenery.Part("DripTray", body.Transform, MeshBuilder.Box(new Vector3(0.3f, 0.025f, 0.2f)), new Vector3(0f, 0.062f, -0.1f), STEEL);
        // The column fills the gap between plinth and head: 0.5 high and centred at 0.3, it runs
        // from 0.05 to 0.55. It takes up only the rear, z 0.01 to 0.21, which leaves the front
        // free for the shot glass.
        BarScenery.Part("Column", body.Transform, MeshBuilder.Box(new Vector3(WIDTH, HEIGHT - 0.2f, 0.2f)), new Vector3(0f, 0.05f + (HEIGHT - 0.2f) / 2f, 0.11f), ENAMEL);
        BarScenery.Part("Head", body.Transform, MeshBuilder.Box(new Vector3(WIDTH + 0.02f, 0.16f, DEPTH)), new Vector3(0f, HEIGHT - 0.07f, 0f), ENAMEL);
        BarScenery.Part("Trim", body.Transform, MeshBuilder.Box(new Vector3(WIDTH + 0.03f, 0.025f, DEPTH + 0.01f)), new Vector3(0f, HEIGHT - 0.16f, 0f), STEEL);
        BarScenery.Part("Lid", body.Transform, MeshBuilder.Box(new Vector3(WIDTH - 0.04f, 0.015f, DEPTH - 0.04f)), new Vector3(0f, HEIGHT + 0.018f, 0f), STEEL);
        BarScenery.Part("GroupHead", body.Transform, MeshBuilder.Cylinder(0.065f, 0.07f, 20), new Vector3(0f, HEIGHT - 0.19f, -0.1f), STEEL);
        BarScenery.Part("Badge", body.Transform, MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.01f)), new Vector3(0f, HEIGHT - 0.07f, -DEPTH / 2f - 0.005f), STEEL);
        for (var i = 0; i < 2; i++)
        {
            BarScenery.Part("Cup", body.Transform, MeshBuilder.Cylinder(0.045f, 0.06f, 16), new Vector3(-0.12f + i * 0.24f, HEIGHT + 0.055f, 0f), CUP);
        }
        for (var i = 0; i < 2; i++)
        {
            BarScenery.Part("Knob", body.Transform, MeshBuilder.Cylinder(0.025f, 0.03f, 12), new Vector3(-0.17f + i * 0.34f, HEIGHT - 0.07f, -DEPTH / 2f - 0.01f), DARK_STEEL)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        var portafilter = new SceneObject(PORTAFILTER, body.Transform);
        // This is also the first key of the espresso clip, so the portafilter does not jump when
        // the pour begins.
        portafilter.Transform.LocalPosition = PortafilterOut;
        BarScenery.Part("Basket", portafilter.Transform, MeshBuilder.Cylinder(0.06f, 0.045f, 20), Vector3.Zero, STEEL);
        BarScenery.Part("Grip", portafilter.Transform, MeshBuilder.Box(new Vector3(0.035f, 0.035f, 0.2f)), new Vector3(0f, -0.005f, -0.15f), HANDLE);

        var wand = new SceneObject(STEAM_WAND, body.Transform);
        // The pivot is the top end of the pipe and the meshes hang below it, so turning this
        // object swings the tip while the top stays put.
        wand.Transform.LocalPosition = new Vector3(WIDTH / 2f - 0.05f, HEIGHT - 0.17f, -0.12f);
        BarScenery.Part("Pipe", wand.Transform, MeshBuilder.Cylinder(0.012f, 0.26f, 10), new Vector3(0f, -0.13f, 0f), STEEL);
        BarScenery.Part("Tip", wand.Transform, MeshBuilder.Sphere(0.018f, 10, 8), new Vector3(0f, -0.26f, 0f), DARK_STEEL);

        var spout = new SceneObject("Spout", body.Transform);
        // Straight above the shot glass, whose z it shares. As a child of the body it moves with
        // the shake, while the glass, placed under the machine's root, stands still.
        spout.Transform.LocalPosition = new Vector3(0f, SPOUT_Y, SHOT_SPOT.Z);

        return new Parts(BuildMachineAnimator(parent.SceneObject), BuildIntroAnimator(body), spout.Transform);
    }

    /// <summary>Below the group head and pulled forward, ready to be locked in.</summary>
    private static Vector3 PortafilterOut => new(0f, HEIGHT - 0.3f, -0.32f);

    private static Vector3 PortafilterIn => new(0f, HEIGHT - 0.245f, -0.1f);

    /// <summary>"Base" stands still; "CoffeeMachine-Shake" rattles the body on a loop.</summary>
    private static AnimatorHelper BuildMachineAnimator(SceneObject root)
    {
        var animator = root.AddComponent<Animator>();
        // The still clip keys the body at zero instead of leaving it unkeyed, so a shake cut off
        // at any offset is brought back to rest.
        var still = AnimationClip.Create(HeatingMinigame.ANIM_COFFEE_MACHINE_BASE).Position(BODY, (0f, Vector3.Zero), (0.1f, Vector3.Zero)).Build();
        // The first and last keys are equal, so the 0.12-second loop closes without a jerk.
        var shake = AnimationClip.Create(HeatingMinigame.ANIM_COFFEE_MACHINE_SHAKE).Position(BODY,
            (0f, Vector3.Zero), (0.03f, new Vector3(0.006f, 0.002f, 0f)), (0.06f, new Vector3(-0.005f, 0f, 0.003f)),
            (0.09f, new Vector3(0.004f, 0.003f, -0.002f)), (0.12f, Vector3.Zero)).Loop().Build();
        animator.Controller = AnimatorController.Create("CoffeeMachine")
            .Layer("Base", layer => layer
                .State(HeatingMinigame.ANIM_COFFEE_MACHINE_BASE, still)
                .State(HeatingMinigame.ANIM_COFFEE_MACHINE_SHAKE, shake)
                .Default(HeatingMinigame.ANIM_COFFEE_MACHINE_BASE))
            .Build();
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([HeatingMinigame.ANIM_COFFEE_MACHINE_BASE, HeatingMinigame.ANIM_COFFEE_MACHINE_SHAKE]);
        return helper;
    }

    /// <summary>The intro pours: the portafilter swings up into the group head, or the steam wand dips and comes back.</summary>
    private static AnimatorHelper BuildIntroAnimator(SceneObject body)
    {
        var animator = body.AddComponent<Animator>();
        // Lift and turn follow each other: the basket is 0.03 below its seat at 0.5 seconds,
        // pressed home at 0.8, and only then turned 35 degrees to lock. No key turns it back, so
        // it is still locked in when the clip ends.
        var espresso = AnimationClip.Create(ANIM_ESPRESSO_POUR)
            .Position(PORTAFILTER, (0f, PortafilterOut), (0.5f, PortafilterIn + new Vector3(0f, -0.03f, 0f)), (0.8f, PortafilterIn), (1.4f, PortafilterIn))
            .EulerAngles(PORTAFILTER, (0f, Vector3.Zero), (0.8f, Vector3.Zero), (1.0f, new Vector3(0f, -35f, 0f)), (1.4f, new Vector3(0f, -35f, 0f)))
            .Build();
        var milk = AnimationClip.Create(ANIM_MILK_POUR)
            .EulerAngles(STEAM_WAND, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, -30f)), (1.0f, new Vector3(0f, 0f, -30f)), (1.4f, Vector3.Zero))
            .Build();
        // Idle has no clip, so the parts rest where Build put them until a pour is asked for.
        // Neither pour loops, unlike the shake, because HeatingMinigame waits for the end of the
        // pour before it goes on.
        animator.Controller = AnimatorController.Create("CoffeeMachineIntro")
            .Layer("Base", layer => layer
                .State("Idle")
                .State(ANIM_ESPRESSO_POUR, espresso)
                .State(ANIM_MILK_POUR, milk)
                .Default("Idle"))
            .Build();
        var helper = body.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates(["Idle", ANIM_ESPRESSO_POUR, ANIM_MILK_POUR]);
        return helper;
    }
}
