using System.Numerics;
using Engine.Animation;

/// <summary>
/// The states of a customer's figure: walking in from the left to the counter, idling there with a
/// gentle bob, walking out to the right, and holding a drink of each size; the VIP's photographers
/// also come in, idle and leave towards their own side.
/// </summary>
public static class CharacterClips
{
    public const float WALK_DISTANCE = 4.5f;
    public const float WALK_SECONDS = 1.6f;
    public const float IDLE_SECONDS = 2f;

    public const string BODY = "Body";
    public const string ARM_RIGHT = "Body/ArmRight";

    private static readonly Lazy<AnimatorController> s_controller = new(() => Build(1f));
    private static readonly Lazy<AnimatorController> s_leftController = new(() => Build(-1f));

    public static IReadOnlyList<string> States { get; } =
    [
        Character.ANIM_CUSTOMER_WALK_IN, Character.ANIM_CUSTOMER_WALK_OUT, Character.ANIM_CUSTOMER_IDLE,
        Character.ANIM_VIP_WALK_IN, Character.ANIM_VIP_WALK_OUT, Character.ANIM_VIP_IDLE,
        Character.ANIM_MUGHOLD_SMALL, Character.ANIM_MUGHOLD_MEDIUM, Character.ANIM_MUGHOLD_LARGE,
        PhotographerController.ANIM_PHOTOGRAPHER_IN, PhotographerController.ANIM_PHOTOGRAPHER_IDLE, PhotographerController.ANIM_PHOTOGRAPHER_OUT,
    ];

    public static AnimatorController Controller => s_controller.Value;

    /// <summary>The states of a figure that leaves to the side of <paramref name="exitSide"/> (+1 right, -1 left) when it walks off.</summary>
    public static AnimatorController ControllerFor(float exitSide) => exitSide < 0f ? s_leftController.Value : s_controller.Value;

    private static AnimatorController Build(float exitSide) => AnimatorController.Create(exitSide < 0f ? "CustomerLeavingLeft" : "Customer")
        .Layer("Base", layer => layer
            .State(Character.ANIM_CUSTOMER_WALK_IN, Walk(Character.ANIM_CUSTOMER_WALK_IN, -WALK_DISTANCE, 0f))
            .State(Character.ANIM_CUSTOMER_WALK_OUT, Walk(Character.ANIM_CUSTOMER_WALK_OUT, 0f, WALK_DISTANCE))
            .State(Character.ANIM_CUSTOMER_IDLE, Idle(Character.ANIM_CUSTOMER_IDLE))
            .State(Character.ANIM_VIP_WALK_IN, Walk(Character.ANIM_VIP_WALK_IN, -WALK_DISTANCE * 1.5f, 0f, 2.5f))
            .State(Character.ANIM_VIP_WALK_OUT, Walk(Character.ANIM_VIP_WALK_OUT, 0f, WALK_DISTANCE, 1.8f))
            .State(Character.ANIM_VIP_IDLE, Idle(Character.ANIM_VIP_IDLE))
            .State(Character.ANIM_MUGHOLD_SMALL, Hold(Character.ANIM_MUGHOLD_SMALL, 0.9f))
            .State(Character.ANIM_MUGHOLD_MEDIUM, Hold(Character.ANIM_MUGHOLD_MEDIUM, 1f))
            .State(Character.ANIM_MUGHOLD_LARGE, Hold(Character.ANIM_MUGHOLD_LARGE, 1.1f))
            .State(PhotographerController.ANIM_PHOTOGRAPHER_IN, Walk(PhotographerController.ANIM_PHOTOGRAPHER_IN, exitSide * WALK_DISTANCE, 0f))
            .State(PhotographerController.ANIM_PHOTOGRAPHER_IDLE, Idle(PhotographerController.ANIM_PHOTOGRAPHER_IDLE))
            .State(PhotographerController.ANIM_PHOTOGRAPHER_OUT, Walk(PhotographerController.ANIM_PHOTOGRAPHER_OUT, 0f, exitSide * WALK_DISTANCE))
            .Default(Character.ANIM_CUSTOMER_WALK_IN))
        .Build();

    /// <summary>From x = <paramref name="fromX"/> to <paramref name="toX"/> with a step's bob of the body.</summary>
    private static AnimationClip Walk(string name, float fromX, float toX, float seconds = WALK_SECONDS)
    {
        var bob = new List<(float, Vector3)>();
        const int STEPS = 8;
        for (var i = 0; i <= STEPS; i++)
        {
            var t = seconds * i / STEPS;
            bob.Add((t, new Vector3(0f, i % 2 == 1 ? 0.06f : 0f, 0f)));
        }
        return AnimationClip.Create(name)
            .Position("", (0f, new Vector3(fromX, 0f, 0f)), (seconds, new Vector3(toX, 0f, 0f)))
            .Position(BODY, bob.ToArray())
            .EulerAngles(ARM_RIGHT, (0f, Vector3.Zero), (seconds, Vector3.Zero))
            .Build();
    }

    private static AnimationClip Idle(string name) => AnimationClip.Create(name)
        .Position("", (0f, Vector3.Zero), (IDLE_SECONDS, Vector3.Zero))
        .Position(BODY, (0f, Vector3.Zero), (IDLE_SECONDS * 0.5f, new Vector3(0f, 0.025f, 0f)), (IDLE_SECONDS, Vector3.Zero))
        .EulerAngles(ARM_RIGHT, (0f, Vector3.Zero), (IDLE_SECONDS, Vector3.Zero))
        .Loop()
        .Build();

    /// <summary>The right arm raised forward to hold the drink; bigger glasses a little higher.</summary>
    private static AnimationClip Hold(string name, float lift) => AnimationClip.Create(name)
        .Position("", (0f, Vector3.Zero), (0.4f, Vector3.Zero))
        .Position(BODY, (0f, Vector3.Zero), (0.4f, Vector3.Zero))
        .EulerAngles(ARM_RIGHT, (0f, Vector3.Zero), (0.4f, new Vector3(-CharacterTemplates.HOLD_ARM_ANGLE * lift, 0f, 0f)))
        .Build();
}
