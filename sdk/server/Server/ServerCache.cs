using System.Globalization;
using ZVCore.Utils;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The backend client's memory of the backend: every document received, by id (the newest copy by
/// "updated_on"), and the result of every request, by its queue key. It answers a queued request from
/// memory when it can; the queue decides whether that answer is fresh enough to skip the network.
/// It is kept in a compressed file in the persistent-data folder and read back at start-up.
/// Main thread only, except the file write, which holds the write lock.
/// </summary>
public sealed partial class ServerCache
{
    /// <summary>One cached document.</summary>
    public sealed class CacheItem
    {
        public ServerObjectDocument? objectData;
        public bool isImportant;

        /// <summary>Local epoch ms at which the entry was made or last refreshed.</summary>
        public long createdTime;
    }

    // Both keep insertion order: searches and the file walk them in that order.
    private readonly OrderedDictionary<string, CacheItem> m_cachedObjects = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, ResponseObjectHandler> m_requestCache = new(StringComparer.Ordinal);
    private readonly Server m_server;
    private readonly object m_cacheWriteLock = new();
    private int m_fileToLoad = 1;
    private long m_localObjectCounter;

    public ServerCache(Server server)
    {
        m_server = server;
    }

    public Server GetServer() => m_server;

    public int ObjectCount => m_cachedObjects.Count;

    /// <summary>Local epoch ms moved by the server time offset.</summary>
    internal long ServerNow() => TimeUtils.GetEpochTimeMills() + m_server.GetUTCOffset();

    public CacheItem? GetObject(string? id) => id != null ? m_cachedObjects.GetValueOrDefault(id) : null;

    /// <summary>Offers the document under the id; answers the new entry, also when the cache kept its older copy.</summary>
    public CacheItem SetObject(string id, ServerObjectDocument document)
    {
        var item = new CacheItem { objectData = document, createdTime = TimeUtils.GetEpochTimeMills() };
        SetCacheItem(id, item);
        return item;
    }

    /// <summary>A newer document replaces the cached one and takes over its importance; an older one only refreshes its time.</summary>
    public void SetCacheItem(string id, CacheItem item)
    {
        if (!m_cachedObjects.TryGetValue(id, out var cached))
        {
            m_cachedObjects[id] = item;
            return;
        }
        if (item.objectData == null || item.objectData.IsNewer(cached.objectData))
        {
            item.isImportant = cached.isImportant;
            m_cachedObjects[id] = item;
            return;
        }
        cached.createdTime = item.createdTime;
    }

    public void RemoveObject(string? id)
    {
        if (id != null)
        {
            m_cachedObjects.Remove(id);
        }
    }

    public void SetCacheItemImportant(string id, bool important)
    {
        if (m_cachedObjects.TryGetValue(id, out var item))
        {
            item.isImportant = important;
        }
    }

    public CacheItem? GetObjectWithinTimeout(string id, long maxTimeout) =>
        GetObject(id) is { } item && TimeUtils.GetEpochTimeMills() - item.createdTime < maxTimeout ? item : null;

    /// <summary>A new local (temporary) document of class T, cached under a made-up unique id.</summary>
    public T CreateServerObject<T>() where T : ServerObjectDocument, new()
    {
        var now = TimeUtils.GetEpochTimeMills();
        var id = (++m_localObjectCounter).ToString(CultureInfo.InvariantCulture) + now.ToString(CultureInfo.InvariantCulture);
        var document = new T();
        document.Initialise(id);
        m_cachedObjects[id] = new CacheItem { objectData = document, createdTime = now };
        return document;
    }

    public void AddRequest(string queueKey, ResponseObjectHandler handler) => m_requestCache[queueKey] = handler;

    public ResponseObjectHandler? GetRequest(string queueKey) => m_requestCache.GetValueOrDefault(queueKey);

    /// <summary>The handler of a successful answer, stored under the item's queue key.</summary>
    public ResponseObjectHandler CreateObjectHandler(Dictionary<string, object?> resources, QueueItem queueItem)
    {
        var handler = new ResponseObjectHandler(resources, this);
        if (queueItem.request.cacheToDisk)
        {
            handler.SetWriteToDisk(true);
        }
        AddRequest(queueItem.cacheKey, handler);
        if (queueItem.dependantObject != null)
        {
            handler.DeletedDependantObjectID = queueItem.dependantObject.GetObjectID();
        }
        return handler;
    }

    /// <summary>A handler that can answer the item from memory: by its object ids, by its queue key, or by its search criteria.</summary>
    public ResponseObjectHandler? GetCachedObjectHandler(QueueItem queueItem)
    {
        var request = queueItem.request;
        var handler = FromObjectIDs(queueItem) ?? FromQueueKey(queueItem.cacheKey);
        if (handler != null)
        {
            if (request.hitCacheSearch is { includeInServerResponse: true })
            {
                handler.SearchCache(request.hitCacheSearch, request.helperCacheSearch);
            }
            return handler;
        }
        return request.hitCacheSearch == null ? null : FromSearch(queueItem);
    }

    /// <summary>Documents of the criteria's class (or one derived from it) whose fields hold every expected text.</summary>
    public List<ServerObjectDocument> SearchCache(CacheSearchCriteria criteria)
    {
        var found = new List<ServerObjectDocument>();
        foreach (var item in m_cachedObjects.Values)
        {
            if (item.objectData is not { } document || criteria.type == null || !criteria.type.IsInstanceOfType(document))
            {
                continue;
            }
            var table = criteria.fieldData.Count > 0 ? document.GenerateHashTable(false) : null;
            if (criteria.fieldData.All(field => table!.GetValueOrDefault(field.Key) is string text && text == field.Value))
            {
                found.Add(document);
            }
        }
        return found;
    }

    /// <summary>Keeps the important objects and those of pending requests, and the important results; drops the rest.</summary>
    public void Clear()
    {
        foreach ((var id, var item) in m_cachedObjects.ToArray())
        {
            if (!item.isImportant && item.objectData?.QueueItemDependancy == null)
            {
                m_cachedObjects.Remove(id);
            }
        }
        foreach ((var key, var handler) in m_requestCache.ToArray())
        {
            if (!handler.IsImportant() && !handler.ShouldWriteToDisk() && !IsPendingKey(key))
            {
                m_requestCache.Remove(key);
            }
        }
    }

    private bool IsPendingKey(string key) => m_server.GetRequestQueue().TryGetValue(key, out var item) && item.IsActive;

    private ResponseObjectHandler? FromObjectIDs(QueueItem queueItem)
    {
        var request = queueItem.request;
        if (request.cacheObjectIDs is not { Length: > 0 } ids)
        {
            return null;
        }
        var hits = new List<ServerObjectDocument>();
        var helpers = new List<ServerObjectDocument>();
        foreach (var id in ids)
        {
            if (GetObject(id)?.objectData is not { } document)
            {
                return null;
            }
            hits.Add(document);
            foreach (var dependency in document.GetCacheDependecies() ?? [])
            {
                if (GetObject(dependency)?.objectData is { } helper)
                {
                    helper.Populate();
                    helpers.Add(helper);
                }
                else if (request.requireCacheDependencies)
                {
                    return null;
                }
            }
        }
        var handler = new ResponseObjectHandler(hits, helpers, this, OldestUpdate(hits.Concat(helpers)));
        AddRequest(queueItem.cacheKey, handler);
        return handler;
    }

    private ResponseObjectHandler? FromQueueKey(string queueKey)
    {
        var handler = GetRequest(queueKey);
        handler?.UpdateFromCacheFallback();
        return handler;
    }

    private ResponseObjectHandler? FromSearch(QueueItem queueItem)
    {
        var request = queueItem.request;
        var hits = SearchCache(request.hitCacheSearch!);
        if (hits.Count == 0)
        {
            return null;
        }
        var helpers = new List<ServerObjectDocument>();
        foreach (var criteria in request.helperCacheSearch ?? [])
        {
            helpers.AddRange(SearchCache(criteria));
        }
        var handler = new ResponseObjectHandler(hits, helpers, this, OldestUpdate(hits.Concat(helpers)));
        AddRequest(queueItem.cacheKey, handler);
        return handler;
    }

    /// <summary>The smallest "updated_on" of the documents, but no later than now in server time.</summary>
    private long OldestUpdate(IEnumerable<ServerObjectDocument> documents)
    {
        var now = ServerNow();
        var oldest = documents.Select(d => d.updatedOn).DefaultIfEmpty(now).Min();
        return Math.Min(oldest, now);
    }
}
