using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Runtime;

/// <summary>
/// A piece shaken from the pouring-toppings bottle. It watches whether the drink lies straight
/// below it until it first touches something; landing on the drink (or on cream, or on ice cream
/// when it sticks to that) then makes it stick and report the landing. Beside the glass it is
/// never counted.
/// </summary>
public sealed class PouringTopping : Component, ICollisionHandler
{
    public const float DOWN_DIST_RAY = 15f;
    public const float ICE_CREAM_RAY_START = 10f;
    public const float ICE_CREAM_RAY_DIST = 15f;

    /// <summary>
    /// Fastest a piece is pushed to while it touches the glass: the push slides pieces off the rim
    /// without ever flinging them out or through the walls.
    /// </summary>
    public const float MAX_RIM_SLIDE_SPEED = 1.2f;

    public bool m_stickToIceCream;

    private Rigidbody? m_rigidbody;
    private bool m_isHittingLiquid;
    private bool m_hasHitSomething;
    private bool m_landed;
    private int m_colliderMask;
    private bool m_canSendOnGlassEvent;

    /// <summary>Called when the piece has landed on the drink.</summary>
    public event Action? HasCollided;

    public bool IsHittingLiquid => m_isHittingLiquid;

    public bool HasHitSomething => m_hasHitSomething;

    /// <summary>It stuck on the drink, on cream or on ice cream.</summary>
    public bool Landed => m_landed;

    public bool CanSendOnGlassEvent => m_canSendOnGlassEvent;

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        m_colliderMask = Layers.GetMask(TagsAndLayers.LAYER_TOP_OF_LIQUID, TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER, TagsAndLayers.LAYER_ICE_CREAM);
        GameplayEvents.UndoPressed += OnUndoPressed;
    }

    protected override void OnDestroy() => GameplayEvents.UndoPressed -= OnUndoPressed;

    public void Configure(bool canSendOnGlassEvent) => m_canSendOnGlassEvent = canSendOnGlassEvent;

    public void SetHittingLiquid(bool hittingLiquid) => m_isHittingLiquid = hittingLiquid;

    protected override void Update()
    {
        if (!m_hasHitSomething)
        {
            m_isHittingLiquid = Physics.Raycast(Transform.Position, -Vector3.UnitY, DOWN_DIST_RAY, m_colliderMask);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        m_hasHitSomething = true;
        if (m_landed)
        {
            return;
        }
        var other = collision.Collider.SceneObject;
        if (ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_FLOOR))
        {
            // Beside the glass: it rests on the counter, uncounted, and goes with the minigame's scene.
            MakeKinematic();
            Transform.SetParent(collision.Collider.Transform, true);
            return;
        }
        if (!m_isHittingLiquid)
        {
            return;
        }
        if (m_stickToIceCream && ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_ICE_CREAM))
        {
            MakeKinematic();
            var from = Transform.Position + Vector3.UnitY * ICE_CREAM_RAY_START;
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, ICE_CREAM_RAY_DIST, Layers.GetMask(TagsAndLayers.LAYER_ICE_CREAM)))
            {
                Transform.Position = hit.Point;
                Transform.SetParent(collision.Collider.Transform, true);
            }
            Land();
        }
        else if (ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER) || ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_TOP_OF_LIQUID))
        {
            MakeKinematic();
            Land();
        }
    }

    /// <summary>While it touches the glass it is pushed along its own motion, so that it slides off the rim instead of resting there.</summary>
    public void OnCollisionStay(Collision collision)
    {
        if (m_rigidbody is null || m_rigidbody.IsKinematic || !ToppingPlaces.IsOn(collision.Collider.SceneObject, TagsAndLayers.LAYER_GLASS))
        {
            return;
        }
        m_rigidbody.AddForce(RimPush(m_rigidbody.Velocity), ForceMode.VelocityChange);
    }

    /// <summary>
    /// The change of velocity for one step on the glass: the piece's own velocity again, but never
    /// past <see cref="MAX_RIM_SLIDE_SPEED"/> in all, so that steps on the rim do not multiply its speed.
    /// </summary>
    public static Vector3 RimPush(Vector3 velocity)
    {
        var speed = velocity.Length();
        if (speed <= 1e-6f || speed >= MAX_RIM_SLIDE_SPEED)
        {
            return Vector3.Zero;
        }
        var pushed = Math.Min(speed * 2f, MAX_RIM_SLIDE_SPEED);
        return velocity * ((pushed - speed) / speed);
    }

    private void Land()
    {
        m_landed = true;
        if (m_canSendOnGlassEvent)
        {
            GameplayEvents.SendToppingOnGlass();
        }
        HasCollided?.Invoke();
    }

    private void MakeKinematic()
    {
        if (m_rigidbody is not null)
        {
            m_rigidbody.IsKinematic = true;
        }
    }

    private void OnUndoPressed() => Destroy(SceneObject);
}
