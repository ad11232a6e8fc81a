using ZVServer.Events;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The result of one backend query, from the network or assembled from the object cache. It turns an
/// answer's "resources" into typed objects, puts them into the cache and keeps their ids: the ordered
/// hits, the helper objects, and its own fallback reference to each object's cache entry.
/// </summary>
public sealed partial class ResponseObjectHandler
{
    public static readonly string[] MANDATORY_PROPERTIES = ["hits", "order"];
    public static readonly string[] STANDARD_PROPERTIES = ["hits", "order", "helper_objects", "creation_key", "extra_data"];

    private const string SETTINGS_KEY = "settings";

    private long m_creationTime;
    private string? m_creationKey;
    private string?[] m_order = [];
    private readonly HashSet<string> m_hitObjectIDs = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_helperObjectIDs = new(StringComparer.Ordinal);
    private ServerCache m_cache;
    private string? m_deletedDependantObjectID;
    private bool m_writeToDisk;
    private bool m_important;
    private readonly Dictionary<string, ServerCache.CacheItem> m_cacheFallback = new(StringComparer.Ordinal);

    // The id sets as lists, only while the handler is being written to or has just been read from the cache file.
    private List<string>? m_serializableHitObjectIDs;
    private List<string>? m_serializableHelperObjectIDs;

    /// <summary>The handler of an answer's "resources", made now (server time).</summary>
    public ResponseObjectHandler(Dictionary<string, object?> resources, ServerCache cache)
    {
        m_cache = cache;
        m_creationTime = cache.ServerNow();
        ParseResponseData(resources);
    }

    /// <summary>A handler over documents already in the cache.</summary>
    public ResponseObjectHandler(IReadOnlyList<ServerObjectDocument> hits, IReadOnlyList<ServerObjectDocument> helpers, ServerCache cache, long creationTime)
    {
        m_cache = cache;
        m_creationTime = creationTime;
        BuildFromCache(hits, helpers);
    }

    /// <summary>An empty handler, filled next by <see cref="LoadFromHashtable"/> or from the cache file.</summary>
    public ResponseObjectHandler(ServerCache cache)
    {
        m_cache = cache;
    }

    public string? DeletedDependantObjectID
    {
        get => m_deletedDependantObjectID;
        set => m_deletedDependantObjectID = value;
    }

    public ServerObjectBase? GetHit(string? id) =>
        id != null && m_hitObjectIDs.Contains(id) ? Current(id) : null;

    public ServerObjectBase? GetHelperObject(string? id) =>
        id != null && m_helperObjectIDs.Contains(id) ? Current(id) : null;

    public ServerObjectBase? GetCacheFallbackObject(string id)
    {
        ServerObjectBase? fallback = m_cacheFallback.GetValueOrDefault(id)?.objectData;
        fallback?.Populate();
        return fallback;
    }

    public ServerObjectBase? GetHitFromIndex(int index) => index >= 0 && index < m_order.Length ? GetHit(m_order[index]) : null;

    public T? GetHit<T>(string id) where T : ServerObjectBase => GetHit(id) as T;

    public T? GetHitFromIndex<T>(int index) where T : ServerObjectBase => GetHitFromIndex(index) as T;

    public T? GetHelperObject<T>(string id) where T : ServerObjectBase => GetHelperObject(id) as T;

    /// <summary>The first helper object, in helper-set order, of class T or one derived from it.</summary>
    public T? GetHelperObject<T>() where T : ServerObjectBase => GetHelperObjects<T>().FirstOrDefault();

    public List<T> GetHelperObjects<T>() where T : ServerObjectBase
    {
        var found = new List<T>();
        foreach (var id in m_helperObjectIDs)
        {
            if (m_cache.GetObject(id)?.objectData is T match)
            {
                match.Populate();
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>The helper objects whose class is exactly T, by id.</summary>
    public Dictionary<string, T> GetHelperObjectsDictionary<T>() where T : ServerObjectBase
    {
        var found = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var id in m_helperObjectIDs)
        {
            if (m_cache.GetObject(id)?.objectData is T match && match.GetType() == typeof(T))
            {
                match.Populate();
                found[id] = match;
            }
        }
        return found;
    }

    public string?[] GetOrder() => m_order;

    public int GetNumHits() => m_order.Length;

    public int GetNumHitIDs() => m_hitObjectIDs.Count;

    /// <summary>The first id of the order (the created player's id), or null.</summary>
    public string? GetObjectId() => m_order.Length > 0 ? m_order[0] : null;

    public string? GetCreationKey() => m_creationKey;

    public long GetCreationTime() => m_creationTime;

    /// <summary>
    /// Drops the answer's creation key once its readers have had it, so that the copy the cache keeps
    /// of this handler never holds the player's signing key.
    /// </summary>
    internal void ForgetCreationKey() => m_creationKey = null;

    public void SetWriteToDisk(bool writeToDisk)
    {
        m_writeToDisk = writeToDisk;
        SetObjectsAsImportant(writeToDisk);
    }

    public void SetImportant(bool important)
    {
        m_important = important;
        SetObjectsAsImportant(important);
    }

    public bool ShouldWriteToDisk() => m_writeToDisk;

    public bool IsImportant() => m_important;

    public void SetObjectsAsImportant(bool important)
    {
        foreach (var id in m_hitObjectIDs.Concat(m_helperObjectIDs))
        {
            m_cache.SetCacheItemImportant(id, important);
        }
    }

    /// <summary>Names no credential: the creation key shows only as present or absent.</summary>
    public override string ToString() =>
        $"ResponseObjectHandler created {m_creationTime}, creation key {(string.IsNullOrEmpty(m_creationKey) ? "absent" : "present")}, "
        + $"{m_hitObjectIDs.Count} hits, {m_helperObjectIDs.Count} helpers";

    private ServerObjectBase? Current(string id)
    {
        ServerObjectBase? current = m_cache.GetObject(id)?.objectData ?? m_cacheFallback.GetValueOrDefault(id)?.objectData;
        current?.Populate();
        return current;
    }

    private void BuildFromCache(IReadOnlyList<ServerObjectDocument> hits, IReadOnlyList<ServerObjectDocument> helpers)
    {
        m_order = hits.Select(h => h.objectID).ToArray();
        foreach (var hit in hits)
        {
            Keep(m_hitObjectIDs, hit);
        }
        foreach (var helper in helpers)
        {
            Keep(m_helperObjectIDs, helper);
        }
    }

    private void Keep(HashSet<string> ids, ServerObjectDocument document)
    {
        if (document.objectID is not { } id)
        {
            return;
        }
        ids.Add(id);
        if (m_cache.GetObject(id) is { } item)
        {
            m_cacheFallback[id] = item;
        }
    }

    private void ParseResponseData(Dictionary<string, object?> resources)
    {
        if (CheckForNonStandardObject(resources))
        {
            FixNonStandardObject(resources);
        }
        m_creationKey = resources.GetValueOrDefault("creation_key") as string;
        ParseHits(resources);
        ParseHelpers(resources);
        ParseExtraData(resources);
    }

    private static bool CheckForNonStandardObject(Dictionary<string, object?> resources) =>
        resources.Count > 3 || MANDATORY_PROPERTIES.Any(key => !resources.ContainsKey(key));

    private static void FixNonStandardObject(Dictionary<string, object?> resources)
    {
        resources.TryAdd("hits", new Dictionary<string, object?>());
        // Hits without an order keep the order of their table.
        resources.TryAdd("order", (resources["hits"] as Dictionary<string, object?>)?.Keys.Cast<object?>().ToList() ?? new List<object?>());
        resources.TryAdd("helper_objects", new Dictionary<string, object?>());
        if (resources.GetValueOrDefault("object_id") is string id && resources.Remove(id, out var single)
            && resources["hits"] is Dictionary<string, object?> hits && resources["order"] is List<object?> order)
        {
            hits[id] = single;
            order.Add(id);
        }
        if (resources["helper_objects"] is not Dictionary<string, object?> helpers)
        {
            return;
        }
        foreach (var key in resources.Keys.ToArray())
        {
            if (!STANDARD_PROPERTIES.Contains(key))
            {
                helpers[key] = resources[key];
                resources.Remove(key);
            }
        }
    }

    private void ParseHits(Dictionary<string, object?> resources)
    {
        var hits = resources.GetValueOrDefault("hits") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
        var order = resources.GetValueOrDefault("order") as List<object?> ?? hits.Keys.Cast<object?>().ToList();
        m_order = new string?[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            var id = order[i] as string;
            m_order[i] = id;
            if (id != null && hits.GetValueOrDefault(id) is Dictionary<string, object?> table && ServerObjectFactory.CreateFromTable(table) is { } document)
            {
                m_hitObjectIDs.Add(id);
                m_cacheFallback[id] = m_cache.SetObject(id, document);
            }
        }
    }

    private void ParseHelpers(Dictionary<string, object?> resources)
    {
        if (resources.GetValueOrDefault("helper_objects") is not Dictionary<string, object?> helpers)
        {
            return;
        }
        foreach ((var key, var value) in helpers)
        {
            if (value is not Dictionary<string, object?> table)
            {
                continue;
            }
            if (key == SETTINGS_KEY)
            {
                // The settings document comes without its identity.
                table["object_type"] = "game";
                table["object_id"] = SETTINGS_KEY;
            }
            if (ServerObjectFactory.CreateFromTable(table) is { } document)
            {
                m_helperObjectIDs.Add(key);
                m_cacheFallback[key] = m_cache.SetObject(key, document);
            }
        }
    }

    private void ParseExtraData(Dictionary<string, object?> resources)
    {
        if (resources.GetValueOrDefault("extra_data") is not Dictionary<string, object?> extraData)
        {
            return;
        }
        if (extraData.GetValueOrDefault("creation_key") is string key)
        {
            m_creationKey = key;
        }
        ServerEvents.SendExtraDataEvent(extraData);
    }
}
