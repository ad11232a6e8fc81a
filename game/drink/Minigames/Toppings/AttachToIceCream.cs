using Engine.Physics;
using Engine.Runtime;

/// <summary>Switches a poured topping's collider off once the topping has landed, so that later pieces do not pile up on it.</summary>
public sealed class AttachToIceCream : Component
{
    public PouringTopping? m_topping;
    private Collider? m_collider;

    // On the first frame: the topping is set after the component is added.
    protected override void Start()
    {
        m_collider = GetComponent<Collider>();
        if (m_topping is not null)
        {
            m_topping.HasCollided += DisableCollider;
        }
    }

    protected override void OnDestroy()
    {
        if (m_topping is not null)
        {
            m_topping.HasCollided -= DisableCollider;
        }
    }

    private void DisableCollider()
    {
        if (m_collider is not null)
        {
            m_collider.Enabled = false;
        }
    }
}
