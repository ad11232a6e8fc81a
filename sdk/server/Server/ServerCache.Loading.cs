using Engine.Content;
using Engine.Services;
using ZVCore.Utils;
using ZVServer.Requests;

namespace ZVServer.Server;

// Reading the cache back at start-up: the newest readable cache file, else the seed shipped among the
// built-in resources; and the version upgrade, which rebuilds the cache from the new seed keeping
// what the player owns. An unreadable file is logged and skipped, never deleted for being unreadable.
public sealed partial class ServerCache
{
    public const string FILE_TXT = "ostrel_cache.txt";
    public const string FILE_DAT = "ostrel_cache.dat";
    public const string FILE_BZ = "ostrel_cache.dat.bz";
    public const string SEED_SERIALIZED = "Configs/ostrel_cache_serialized";
    public const string SEED_JSON = "Configs/ostrel_cache";
    public const string DIFFS_FOLDER = "Configs/Diffs/";
    public const string FILE_TO_LOAD = "FILE_TO_LOAD";

    /// <summary>Fills the cache from the cache files, else from the seed.</summary>
    public void LoadCache()
    {
        var anyFile = File.Exists(InData(FILE_DAT)) || File.Exists(InData(FILE_BZ)) || AnyGZipFile();
        if (!anyFile && !Resources.Exists(SEED_SERIALIZED))
        {
            LoadCacheJSON();
            return;
        }
        LoadCacheSerialized();
    }

    /// <summary>The first readable of the gzip files, the ".bz" file and the ".dat" file; else the seed.</summary>
    public void LoadCacheSerialized()
    {
        CacheSerializer? read = null;
        if (AnyGZipFile())
        {
            read = GetStreamForGZip(FILE_GZ);
        }
        if (read == null && File.Exists(InData(FILE_BZ)))
        {
            read = GetStreamForBZip(FILE_BZ);
        }
        if (read == null && File.Exists(InData(FILE_DAT)))
        {
            read = GetStreamForBinary(FILE_DAT);
        }
        if (read == null)
        {
            LoadSeed();
            return;
        }
        ReadIn(read);
    }

    /// <summary>The older JSON form: "ostrel_cache.txt" in the data folder, else the built-in text seed.</summary>
    public void LoadCacheJSON()
    {
        var file = InData(FILE_TXT);
        var text = File.Exists(file) ? ReadText(file) : Resources.LoadText(SEED_JSON);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (JSON.JsonDecode(text) is not Dictionary<string, object?> table)
        {
            Log.Warning($"The JSON cache ({(File.Exists(file) ? file : SEED_JSON)}) is not a JSON object; nothing loaded from it.");
            return;
        }
        ReadInCachedObjects(table.GetValueOrDefault("cached_objects"));
        ReadInLocalCache(table.GetValueOrDefault("cached_queue"));
        ReadInCachedRequests(table.GetValueOrDefault("cached_requests"));
    }

    /// <summary>
    /// After an application update. A frozen player keeps the whole cache and gets the listed diffs.
    /// Anyone else starts from the new seed, keeping the objects of the kept types and the requests
    /// still to send from the old files; every old file (bz, gz1, gz2, dat) is deleted before the
    /// rebuild, so that no copy from before the update can come back later.
    /// </summary>
    /// <returns>Whether the rebuilt cache was written.</returns>
    public bool CleanAndLoadCache(IReadOnlyCollection<string> objectTypesToKeep, IReadOnlyList<string> diffsToApplyForFrozen)
    {
        if (m_server.GetRequestsFrozen())
        {
            LoadCache();
            foreach (var version in diffsToApplyForFrozen)
            {
                LoadAndApplyDiff(version);
            }
            return WriteOutSerializeCache(false);
        }

        var kept = new OrderedDictionary<string, ServerObjectDocument>(StringComparer.Ordinal);
        var unsent = new List<Request>();
        foreach (var old in ReadOldFiles())
        {
            foreach ((var id, var document) in old.cacheObjects)
            {
                if (document.objectType != null && objectTypesToKeep.Contains(document.objectType))
                {
                    kept.TryAdd(id, document);
                }
            }
            unsent.AddRange(old.localCache.Values);
        }
        NukeLocalCache();
        LoadSeed();
        SaveObjectsKeptFromCache(kept);
        foreach (var request in unsent)
        {
            QueueSavedRequest(request);
        }
        return WriteOutSerializeCache(false);
    }

    /// <summary>Applies the built-in diff of a version: cached objects take the keys it holds, new ones are added.</summary>
    public void LoadAndApplyDiff(string version)
    {
        var text = Resources.LoadText(DIFFS_FOLDER + version);
        if (string.IsNullOrEmpty(text) || JSON.JsonDecode(text) is not Dictionary<string, object?> diff)
        {
            return;
        }
        if (diff.GetValueOrDefault("cached_objects") is not Dictionary<string, object?> objects)
        {
            return;
        }
        foreach ((var id, var value) in objects)
        {
            if (string.IsNullOrEmpty(id) || value is not Dictionary<string, object?> table)
            {
                continue;
            }
            if (GetObject(id)?.objectData is { } cached)
            {
                cached.Populate();
                cached.ParseResponseInternal(table, false);
            }
            else if (ServerObjectFactory.CreateFromTable(table) is { } document)
            {
                AddFromFile(id, document);
            }
        }
    }

    /// <summary>Puts the kept documents over the seed's copies.</summary>
    public void SaveObjectsKeptFromCache(IEnumerable<KeyValuePair<string, ServerObjectDocument>> kept)
    {
        foreach ((var id, var document) in kept)
        {
            AddFromFile(id, document);
        }
    }

    /// <summary>Forgets every object and result and deletes the cache files ("ostrel_cache.txt" stays).</summary>
    public void NukeLocalCache()
    {
        m_cachedObjects.Clear();
        m_requestCache.Clear();
        lock (m_cacheWriteLock)
        {
            foreach (var name in new[] { FILE_BZ, FILE_GZ + "1", FILE_GZ + "2", FILE_DAT })
            {
                TryDelete(InData(name));
            }
            m_currentFileUnreadable = false;
        }
    }

    /// <summary>
    /// The name with the number of the file to read: 1 (the current file) or 2 (the previous one).
    /// The preference "FILE_TO_LOAD" picks the number once and is then reset.
    /// </summary>
    public string GetFileToLoad(string name)
    {
        var preferences = Platform.Preferences;
        var chosen = preferences.GetInt(FILE_TO_LOAD, -1);
        if (chosen != -1)
        {
            preferences.SetInt(FILE_TO_LOAD, -1);
            if (chosen is 1 or 2)
            {
                m_fileToLoad = chosen;
            }
            else
            {
                Log.Warning($"{FILE_TO_LOAD} {chosen} ignored: there are cache files 1 and 2 only.");
            }
        }
        return name + m_fileToLoad;
    }

    /// <summary>Moves to the other cache file after a failed read.</summary>
    public void FailedLoad() => m_fileToLoad = m_fileToLoad == 1 ? 2 : 1;

    /// <summary>The content of the current gzip cache file, or of the other one when the first cannot be read; none when neither can.</summary>
    public CacheSerializer? GetStreamForGZip(string name)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var file = GetFileToLoad(name);
            if (ReadCacheFile(file, compressed: true) is { } read)
            {
                return read;
            }
            if (m_fileToLoad == 1 && File.Exists(InData(file)))
            {
                lock (m_cacheWriteLock)
                {
                    m_currentFileUnreadable = true;
                }
            }
            FailedLoad();
        }
        return null;
    }

    /// <summary>The older ".bz" file, in the gzip form.</summary>
    public CacheSerializer? GetStreamForBZip(string name) => ReadCacheFile(name, compressed: true);

    /// <summary>The oldest form: the serialised cache without compression.</summary>
    public CacheSerializer? GetStreamForBinary(string name) => ReadCacheFile(name, compressed: false);

    public void ReadInCachedObjectsSerialized(CacheSerializer read)
    {
        foreach ((var id, var document) in read.cacheObjects)
        {
            AddFromFile(id, document);
        }
    }

    public void ReadInLocalCacheSerialized(CacheSerializer read)
    {
        foreach (var request in read.localCache.Values)
        {
            QueueSavedRequest(request);
        }
    }

    public void ReadInCachedRequestsSerialized(CacheSerializer read)
    {
        foreach ((var key, var handler) in read.cacheRequests)
        {
            handler.HandlePostDeserialize(this);
            handler.SetWriteToDisk(true);
            m_requestCache[key] = handler;
        }
    }

    /// <summary>"cached_objects" of the JSON form: objects by id, each with its "object_type"; ids already cached keep their object.</summary>
    public void ReadInCachedObjects(object? value)
    {
        if (value is not Dictionary<string, object?> objects)
        {
            return;
        }
        foreach ((var id, var entry) in objects)
        {
            if (entry is Dictionary<string, object?> table && !m_cachedObjects.ContainsKey(id) && ServerObjectFactory.CreateFromTable(table) is { } document)
            {
                AddFromFile(id, document);
            }
        }
    }

    /// <summary>"cached_queue" of the JSON form: the requests still to send.</summary>
    public void ReadInLocalCache(object? value)
    {
        if (value is not Dictionary<string, object?> queue)
        {
            return;
        }
        foreach (var entry in queue.Values)
        {
            if (entry is not Dictionary<string, object?> saved)
            {
                continue;
            }
            var request = new Request
            {
                method = saved.GetValueOrDefault("method") as string ?? "GET",
                endpoint = saved.GetValueOrDefault("endpoint") as string,
                uriObject = saved.GetValueOrDefault("uri_object") as string,
                action = saved.GetValueOrDefault("action") as string,
                requestHash = saved.GetValueOrDefault("request_hash") as string,
                utcOffset = m_server.GetUTCOffset(),
            };
            request.requestData.FromHashtable(saved.GetValueOrDefault("request_data") as Dictionary<string, object?> ?? new Dictionary<string, object?>());
            QueueSavedRequest(request);
        }
    }

    /// <summary>"cached_requests" of the JSON form: request results in the handler's map form, by queue key.</summary>
    public void ReadInCachedRequests(object? value)
    {
        if (value is not Dictionary<string, object?> requests)
        {
            return;
        }
        foreach ((var key, var entry) in requests)
        {
            if (entry is not Dictionary<string, object?> table)
            {
                continue;
            }
            var handler = new ResponseObjectHandler(this);
            handler.LoadFromHashtable(table);
            handler.SetWriteToDisk(true);
            m_requestCache[key] = handler;
        }
    }

    private void ReadIn(CacheSerializer read)
    {
        ReadInCachedObjectsSerialized(read);
        ReadInLocalCacheSerialized(read);
        ReadInCachedRequestsSerialized(read);
    }

    /// <summary>The shipped seed in the gzip form; its JSON form when that is missing or cannot be read.</summary>
    private void LoadSeed()
    {
        if (Resources.LoadBytes(SEED_SERIALIZED) is { } seed)
        {
            try
            {
                var content = CacheGZipFile.Read(seed);
                ReadIn(CacheFileCodec.Decode(content, content.Length, this));
                return;
            }
            catch (InvalidDataException e)
            {
                Log.Error($"The shipped cache seed {SEED_SERIALIZED} cannot be read ({e.Message}); trying its JSON form.");
            }
        }
        LoadCacheJSON();
    }

    /// <summary>The cache files as they are before an update, newest first; unreadable ones are skipped.</summary>
    private IEnumerable<CacheSerializer> ReadOldFiles()
    {
        if (AnyGZipFile() && GetStreamForGZip(FILE_GZ) is { } current)
        {
            yield return current;
        }
        if (File.Exists(InData(FILE_BZ)) && GetStreamForBZip(FILE_BZ) is { } older)
        {
            yield return older;
        }
        if (File.Exists(InData(FILE_DAT)) && GetStreamForBinary(FILE_DAT) is { } oldest)
        {
            yield return oldest;
        }
    }

    private void AddFromFile(string id, ServerObjectDocument document)
    {
        document.SetWriteToDisk();
        m_cachedObjects[id] = new CacheItem { objectData = document, createdTime = TimeUtils.GetEpochTimeMills() };
    }

    /// <summary>A request kept from an earlier run goes out again; nobody waits for its answer.</summary>
    private void QueueSavedRequest(Request request)
    {
        request.retryRequestFromDisk = true;
        m_server.QueueRequest(request, null, CachedRequestFailed, CachedRequestSuccess, null, 0, -1);
    }

    private static void CachedRequestFailed(Dictionary<string, object?> error) =>
        Log.Debug($"A request kept from an earlier run failed: {error.GetValueOrDefault("code")} {error.GetValueOrDefault("status")}.");

    private static void CachedRequestSuccess(ResponseObjectHandler? handler) => Log.Debug("A request kept from an earlier run was answered.");

    private CacheSerializer? ReadCacheFile(string name, bool compressed)
    {
        var path = InData(name);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            var content = compressed ? CacheGZipFile.Read(bytes) : bytes;
            return CacheFileCodec.Decode(content, content.Length, this);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache file {name} cannot be read ({e.Message}); it is skipped.");
            return null;
        }
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}).");
            return null;
        }
    }

    private bool AnyGZipFile() => File.Exists(InData(FILE_GZ + "1")) || File.Exists(InData(FILE_GZ + "2"));

    private static string InData(string name) => Path.Combine(DataPath, name);
}
