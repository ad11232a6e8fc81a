using Engine.Runtime;
using ZVCore;

namespace ZVGameplay;

/// <summary>Puts the ambient placement under its parent (its own object by default) on its first frame.</summary>
public sealed class TryShowAmbientAd : Component
{
    public Transform? m_parent;

    protected override void Start()
    {
        m_parent ??= Transform;
        Umbrella.CrossPromotion?.TryShowCrossPromotionAmbient(m_parent);
    }
}
