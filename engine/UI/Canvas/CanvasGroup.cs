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
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;
    private bool m_ignoreParentGroups;

    public float Alpha
    {
        get => m_alpha;
        set => Set(ref m_alpha, Mathf.Clamp01(value));
    }

    public bool Interactable
    {
        get => m_interactable;
        set => Set(ref m_interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set => Set(ref m_blocksRaycasts, value);
    }

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set => Set(ref m_ignoreParentGroups, value);
    }

    /// <summary>Whether the groups on <paramref name="obj"/> and above allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj) => GroupState.Of(obj).Interactable;

    // The frame keeps each graphic's group state: the next frame is laid out afresh.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            ChangeStamp.Bump(World);
        }
    }
}
