/*
 * Forwards object lookups and cache upkeep to m_serverCache, the field that Initialise replaces
 * with a new ServerCache, so a reference to the cache taken earlier would go stale.
 */
using ZVServer.Requests;

namespace ZVServer.Server;

public partial class Server
{
    /// <summary>The cached object of that id, populated first, or null.</summary>
    public ServerObjectBase? GetObjectFromCache(string key)
    {
        var document = m_serverCache.GetObject(key)?.objectData;
        document?.Populate();
        return document;
    }

    /// <summary>
    /// Null means either that the id gave no object or that the object is of another type; in the
    /// second case it has still been populated by the untyped lookup.
    /// </summary>
    public T? GetObjectFromCache<T>(string key) where T : ServerObjectBase => GetObjectFromCache(key) as T;

    public T CreateServerObject<T>() where T : ServerObjectDocument, new() => m_serverCache.CreateServerObject<T>();

    public void RemoveServerObject(ServerObjectDocument document) => m_serverCache.RemoveObject(document.objectID);

    public void SetCacheItemImportant(string key, bool important) => m_serverCache.SetCacheItemImportant(key, important);

    public void ClearCache() => m_serverCache.Clear();

    public void NukeLocalCache() => m_serverCache.NukeLocalCache();

    public void WriteOutCache(bool threaded) => m_serverCache.WriteOutSerializeCache(threaded);

    /// <summary>Registers the plain identity-only document under a project's object type.</summary>
    public void RegisterProjectServerObject(string objectTypeName) => ServerObjectFactory.RegisterType<ServerObjectDocument>(objectTypeName);
}
