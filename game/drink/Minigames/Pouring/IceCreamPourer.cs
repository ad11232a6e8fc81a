/*
 * Poses a tilt animation at the point the drag dictates and lets go of one ball near its end.
 * Start creates the ball, UpdatePourer poses the scoop on each call, and DropIceCream runs from
 * there at most once, guarded by m_iceCreamDropped. UpdatePourer answers false on every path,
 * since no liquid leaves this pourer.
 */
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using ZVCore;
using ZVHaptics.Haptics;

/// <summary>
/// A scoop of ice cream: tipped far enough, its ball drops into the glass, once, and is recorded
/// there. It never reports the ingredient as used, so the minigame does not record it again.
/// </summary>
public sealed class IceCreamPourer : Pourer
{
    public const float REVERSE_SPEED = 2.0f;
    public const string DIRECTION = "Direction";
    public const float DROP_ICE_CREAM_AT = 0.9f;

    /// <summary>Template path of the ball.</summary>
    public string? m_iceCreamBall;
    public Transform? m_iceCreamSpawner;
    private Rigidbody? m_iceCreamRigidbody;
    public Pourer? m_scoop;
    private bool m_iceCreamDropped;

    public bool IceCreamDropped => m_iceCreamDropped;

    protected override void Start()
    {
        base.Start();
        if (!string.IsNullOrEmpty(m_iceCreamBall))
        {
            m_iceCreamRigidbody = Templates.Instantiate(m_iceCreamBall, m_iceCreamSpawner ?? Transform)?.GetComponent<Rigidbody>();
        }
    }

    public override bool UpdatePourer(float percentage, float animationTime, bool forward)
    {
        base.UpdatePourer(percentage, animationTime, forward);
        // Without an animator the method ends before the drop check, so the ball is not released.
        if (m_animator is null)
        {
            return false;
        }
        if (!forward)
        {
            m_animator.Speed = REVERSE_SPEED;
            m_animator.SetFloat(DIRECTION, -1f);
            m_animator.Play(ANIM_START_POURING, 0, animationTime);
            return false;
        }
        m_animator.SetFloat(DIRECTION, 1f);
        m_animator.Play(ANIM_START_POURING, 0, animationTime);
        // Only a forward tilt reaches this test, and it is strict: 0.9 holds the ball, 0.91 drops
        // it.
        if (!m_iceCreamDropped && animationTime > DROP_ICE_CREAM_AT)
        {
            DropIceCream();
        }
        return false;
    }

    private void DropIceCream()
    {
        // Nothing clears this flag, so tipping back and forward again drops no second ball.
        m_iceCreamDropped = true;
        if (m_iceCreamRigidbody is not null)
        {
            m_iceCreamRigidbody.IsKinematic = false;
            if (CoffeeManager.Instance?.currentGlass is { } glass)
            {
                m_iceCreamRigidbody.Transform.SetParent(glass.Transform, true);
            }
        }
        Zorvane.TriggerHaptics(HapticsManager.HapticType.LIGHT);
        // Recording does not depend on the ball, but it needs a current ingredient at this moment,
        // as the drop runs once.
        if (CoffeeManager.Instance is { currentIngredientData: { } ingredient } recipe)
        {
            recipe.UsedIngredient(ingredient);
        }
    }
}
