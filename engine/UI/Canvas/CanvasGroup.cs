using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies into every graphic below it, and its
/// flags combine with those of the groups above unless it ignores them. A group that does not
/// block raycasts lets pointer hits pass through its graphics to whatever lies behind; a group
/// that is not interactable still catches hits but its controls do not react.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="obj"/> and above allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj) => GroupState.Of(obj).Interactable;
}
