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
}
