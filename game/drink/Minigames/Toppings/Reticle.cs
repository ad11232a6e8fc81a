using System.Numerics;
using Engine.Animation;
using Engine.Runtime;

/// <summary>The aiming mark on the drink under the pouring-toppings bottle and the cream nozzle.</summary>
public sealed class Reticle : Component
{
    public const float OFFSET = 0.5f;
    public const string ANIM_RETICULE_IN = "Reticule-In";
    public const string ANIM_BASE = "Base";

    public AnimatorHelper? m_animatorHelper;

    protected override void Awake()
    {
        var position = Transform.Position;
        Transform.Position = position with { Y = ToppingPlaces.SurfaceHeight() + OFFSET };
    }

    public void StartAnim() => m_animatorHelper?.Play(ANIM_RETICULE_IN);

    public void StopAnim() => m_animatorHelper?.Play(ANIM_BASE);

    /// <summary>
    /// Makes <paramref name="root"/> a mark whose ring plays <paramref name="held"/> while the touch
    /// is down and rests at its own size after.
    /// </summary>
    public static Reticle Add(SceneObject root, string controllerName, AnimationClip held)
    {
        var reticle = root.AddComponent<Reticle>();
        var animator = root.AddComponent<Animator>();
        var rest = AnimationClip.Create(ANIM_BASE).Scale("Ring", (0f, Vector3.One), (0.1f, Vector3.One)).Build();
        animator.Controller = AnimatorController.Create(controllerName)
            .Layer("Base", layer => layer
                .State(ANIM_RETICULE_IN, held)
                .State(ANIM_BASE, rest)
                .Default(ANIM_BASE))
            .Build();
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([ANIM_RETICULE_IN, ANIM_BASE]);
        reticle.m_animatorHelper = helper;
        return reticle;
    }
}
