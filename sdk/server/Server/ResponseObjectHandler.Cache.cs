using ZVServer.Requests;

namespace ZVServer.Server;

// What the object cache asks of a handler: following the cache's entries, searches appended to an
// answer, and the handler's form in the cache files.
public sealed partial class ResponseObjectHandler
{
    /// <summary>Makes the fallback follow the cache's current entry of every id the cache holds.</summary>
    public void UpdateFromCacheFallback()
    {
        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            if (m_cache.GetObject(id) is { } item)
            {
                m_cacheFallback[id] = item;
            }
        }
    }

    /// <summary>Puts the cached documents matching the criteria before the hits, and the helper matches among the helpers.</summary>
    public void SearchCache(CacheSearchCriteria? hitCriteria, CacheSearchCriteria[]? helperCriteria)
    {
        if (hitCriteria == null)
        {
            return;
        }
        var found = m_cache.SearchCache(hitCriteria);
        found.Reverse();
        var added = new List<string?>();
        foreach (var document in found)
        {
            var id = document.objectID;
            if (id == null || m_hitObjectIDs.Contains(id) || m_cache.GetObject(id) is not { } item)
            {
                continue;
            }
            added.Add(id);
            m_hitObjectIDs.Add(id);
            m_cacheFallback[id] = item;
        }
        m_order = added.Concat(m_order).ToArray();
        foreach (var criteria in helperCriteria ?? [])
        {
            foreach (var document in m_cache.SearchCache(criteria))
            {
                if (document.objectID is { } id && m_cache.GetObject(id) is { } item)
                {
                    m_helperObjectIDs.Add(id);
                    m_cacheFallback[id] = item;
                }
            }
        }
        CheckForRemovedObjects();
    }

    /// <summary>Drops from the order the local temporary objects that the cache no longer holds.</summary>
    public void CheckForRemovedObjects() =>
        m_order = m_order.Where(id => id == null
            || !m_cacheFallback.TryGetValue(id, out var item)
            || item.objectData is not { isTempObject: true }
            || m_cache.GetObject(id) != null).ToArray();

    /// <summary>Drops the hits whose documents the backend has marked deleted.</summary>
    public void RemoveDeletedHits()
    {
        var order = m_order.ToList();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i] is { } id && GetHit(id) is ServerObjectDocument { deletedOn: not 0 })
            {
                order.RemoveAt(i);
                m_hitObjectIDs.Remove(id);
            }
        }
        m_order = order.ToArray();
    }

    /// <summary>Lists the ids for the file and marks the objects the cache holds as belonging in it.</summary>
    public void PrepareForSerialize()
    {
        m_serializableHitObjectIDs = m_hitObjectIDs.ToList();
        m_serializableHelperObjectIDs = m_helperObjectIDs.ToList();
        MarkObjectsForFile();
    }

    /// <summary>Offers every object the handler refers to back to the cache (a newer cached copy stays) and marks it for the file.</summary>
    public void StuffCache()
    {
        foreach ((var id, var item) in m_cacheFallback)
        {
            if (item.objectData is not { } document)
            {
                continue;
            }
            m_cache.SetObject(id, document);
            document.SetWriteToDisk();
        }
    }

    /// <summary>Reconnects a handler read from the cache file: its id sets, and the fallback from the cache's entries.</summary>
    public void HandlePostDeserialize(ServerCache cache)
    {
        m_cache = cache;
        m_hitObjectIDs.Clear();
        m_helperObjectIDs.Clear();
        m_cacheFallback.Clear();
        foreach (var id in m_serializableHitObjectIDs ?? [])
        {
            m_hitObjectIDs.Add(id);
            if (cache.GetObject(id) is { } item)
            {
                m_cacheFallback[id] = item;
            }
        }
        foreach (var id in m_serializableHelperObjectIDs ?? [])
        {
            m_helperObjectIDs.Add(id);
            if (cache.GetObject(id) is { } item)
            {
                m_cacheFallback[id] = item;
            }
        }
        m_serializableHitObjectIDs = null;
        m_serializableHelperObjectIDs = null;
    }

    /// <summary>Reads the map form; a "creation_key" in it is not taken over.</summary>
    public void LoadFromHashtable(Dictionary<string, object?> table)
    {
        m_creationTime = table.GetValueOrDefault("creation_time") switch
        {
            long l => l,
            int i => i,
            _ => m_creationTime,
        };
        if (table.GetValueOrDefault("order") is List<object?> order)
        {
            m_order = order.Select(entry => entry as string).ToArray();
        }
        ReadIds(table.GetValueOrDefault("hit_ids"), m_hitObjectIDs);
        ReadIds(table.GetValueOrDefault("helper_object_ids"), m_helperObjectIDs);
    }

    internal long CreationTimeForFile => m_creationTime;

    internal IReadOnlyList<string> SerializableHitObjectIDs => m_serializableHitObjectIDs ?? m_hitObjectIDs.ToList();

    internal IReadOnlyList<string> SerializableHelperObjectIDs => m_serializableHelperObjectIDs ?? m_helperObjectIDs.ToList();

    /// <summary>The handler as read from the cache file, before <see cref="HandlePostDeserialize"/>.</summary>
    internal static ResponseObjectHandler FromFile(ServerCache cache, long creationTime, string?[] order, List<string> hitIds, List<string> helperIds) =>
        new(cache)
        {
            m_creationTime = creationTime,
            m_order = order,
            m_serializableHitObjectIDs = hitIds,
            m_serializableHelperObjectIDs = helperIds,
        };

    private void ReadIds(object? value, HashSet<string> ids)
    {
        if (value is not List<object?> list)
        {
            return;
        }
        foreach (var id in list.OfType<string>())
        {
            ids.Add(id);
            if (m_cache.GetObject(id) is { } item)
            {
                m_cacheFallback[id] = item;
            }
        }
    }

    private void MarkObjectsForFile()
    {
        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            m_cache.GetObject(id)?.objectData?.SetWriteToDisk();
        }
    }
}
