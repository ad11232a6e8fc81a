/*
 * Awake collects the item components below this object, groups them by clientID and starts each
 * through Config; OnDestroy detaches them again. Config reads ObjectCustomisationManager.Instance,
 * so that manager must exist first.
 */
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>The parent of the shop items' scene objects: it configures them all, hidden ones included.</summary>
public sealed class ObjectCustomisationController : Component
{
    private List<ObjectCustomisationItem> m_cosmetics = new();
    private readonly Dictionary<string, List<ObjectCustomisationItem>> m_sortedCosmetics = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<ObjectCustomisationItem>> SortedCosmetics => m_sortedCosmetics;

    protected override void Awake()
    {
        m_cosmetics = GetComponentsInChildren<ObjectCustomisationItem>(includeInactive: true);
        foreach (var item in m_cosmetics)
        {
            var id = item.data?.clientID ?? "";
            if (!m_sortedCosmetics.TryGetValue(id, out var list))
            {
                m_sortedCosmetics[id] = list = new List<ObjectCustomisationItem>();
            }
            list.Add(item);
            item.Config();
        }
    }

    protected override void OnDestroy()
    {
        // Clean checks the item's own subscription flag, so it does no harm that an item also
        // calls it when destroyed.
        foreach (var item in m_cosmetics)
        {
            item.Clean();
        }
    }
}
