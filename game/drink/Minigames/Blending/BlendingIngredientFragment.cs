using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

/// <summary>
/// A bit of a fruit piece (a strawberry's leaf, a chip of mango) that breaks off once the piece
/// starts to shrink: released, it falls free under its new parent and shrinks away over the rest
/// of the blending.
/// </summary>
public sealed class BlendingIngredientFragment : Component
{
    public const float MIN_SCALE = 0.1f;

    public Rigidbody? m_rigidbody;
    public Collider? m_collider;
    private float m_releasedBlendAmount;
    private bool m_release;
    private Vector3 m_startScale;
    private BlendingMinigame? m_blendingMinigame;
    private BlendingIngredient? m_blendingIngredient;

    public bool Released => m_release;

    public BlendingIngredient? Ingredient => m_blendingIngredient;

    public void Config(BlendingMinigame minigame, BlendingIngredient ingredient)
    {
        m_blendingMinigame = minigame;
        m_blendingIngredient = ingredient;
        if (m_collider is not null)
        {
            m_collider.Enabled = false;
        }
    }

    public void Release(Transform newParent)
    {
        m_releasedBlendAmount = m_blendingMinigame?.completionPercent ?? 0f;
        m_release = true;
        Transform.SetParent(newParent, true);
        m_rigidbody ??= GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        m_rigidbody.IsKinematic = false;
        m_rigidbody.UseGravity = true;
        m_startScale = Transform.LocalScale;
        if (m_collider is not null)
        {
            m_collider.Enabled = true;
            m_collider.IsTrigger = false;
        }
    }

    protected override void Update()
    {
        if (!m_release || m_blendingMinigame is null)
        {
            return;
        }
        var completion = m_blendingMinigame.completionPercent;
        var left = 1f - m_releasedBlendAmount;
        var t = left <= 0f ? 1f : (completion - m_releasedBlendAmount) / left;
        Transform.LocalScale = Vector3.Lerp(m_startScale, m_startScale * MIN_SCALE, Math.Clamp(t, 0f, 1f));
        if (completion >= 1f)
        {
            Destroy(SceneObject);
        }
    }
}
