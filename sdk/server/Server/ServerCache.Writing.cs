using System.Collections;
using System.Globalization;
using Engine.Services;
using ZVCore.Utils;
using ZVServer.Requests;

namespace ZVServer.Server;

// Writing the cache file. A write goes to a temporary file first; only a whole file replaces
// "ostrel_cache.dat.gz1", whose previous content becomes "ostrel_cache.dat.gz2".
public sealed partial class ServerCache
{
    public const string FILE_GZ = "ostrel_cache.dat.gz";
    public const string TEMP_SUFFIX = ".tmp";
    public const string SAVED_REQUEST_PREFIX = "saved_request_";

    // Set when this run found gz1 unreadable: such a file is dropped at the next write instead of
    // being rotated over a good gz2.
    private bool m_currentFileUnreadable;

    private static string DataPath => Platform.Folders.PersistentDataPath;

    /// <summary>Writes the cache file now, or (threaded) from a worker thread. A failed unthreaded write is reported to the crash reporter.</summary>
    /// <returns>Whether the unthreaded write succeeded; true once a threaded write has started.</returns>
    public bool WriteOutSerializeCache(bool threaded)
    {
        var serializer = BuildSerializer();
        var dataPath = DataPath;
        if (!threaded)
        {
            if (ProcessFileCacheWrite(dataPath, serializer))
            {
                return true;
            }
            ServerModuleLinks.ReportCrashLine(
                "WriteOutSerializeCache failed, vendorID: " + ServerModuleLinks.GetVendorId() + ", playerID: " + m_server.AuthDetails.authPlayerId);
            ServerModuleLinks.ReportNonFatal(new IOException("WriteOutSerializeCache"));
            return false;
        }
        try
        {
            // The worker reads only these bytes, never the live documents.
            serializer.Encode();
        }
        catch (NotSupportedException e)
        {
            Log.Error("Failed to serialize. Reason: " + e.Message);
            return false;
        }
        CoroutineHelper.Instance!.Run(WriteOnWorker(dataPath, serializer));
        return true;
    }

    /// <summary>Writes the serializer into gz1, rotating the previous gz1 to gz2, under the write lock.</summary>
    public bool ProcessFileCacheWrite(string dataPath, CacheSerializer serializer)
    {
        lock (m_cacheWriteLock)
        {
            var current = Path.Combine(dataPath, FILE_GZ + "1");
            var previous = Path.Combine(dataPath, FILE_GZ + "2");
            var temp = current + TEMP_SUFFIX;
            try
            {
                var content = serializer.Encode();
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    CacheGZipFile.Write(file, content);
                    file.Flush(flushToDisk: true);
                }
                if (File.Exists(current))
                {
                    if (m_currentFileUnreadable)
                    {
                        File.Delete(current);
                    }
                    else
                    {
                        File.Move(current, previous, overwrite: true);
                    }
                }
                File.Move(temp, current);
                m_currentFileUnreadable = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error("Failed to serialize. Reason: " + e.Message);
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>The requests still to send, the results marked for the file, then every document marked for it.</summary>
    private CacheSerializer BuildSerializer()
    {
        var serializer = new CacheSerializer();
        var n = 0;
        foreach (var item in m_server.GetRequestQueue().Values)
        {
            // An answered request stays in the queue map for a while; it must not be sent again next run.
            if (item.request.retryRequestFromDisk && item.IsActive)
            {
                serializer.localCache[SAVED_REQUEST_PREFIX + (n++).ToString(CultureInfo.InvariantCulture)] = item.request;
            }
        }
        foreach ((var key, var handler) in m_requestCache)
        {
            if (handler.ShouldWriteToDisk())
            {
                handler.PrepareForSerialize();
                handler.StuffCache();
                serializer.cacheRequests[key] = handler;
            }
        }
        foreach ((var id, var item) in m_cachedObjects)
        {
            if (item.objectData is { } document && document.ShouldWriteToDisk() && ServerObjectFactory.GetObjectType(document.GetType()) != null)
            {
                serializer.cacheObjects[id] = document;
            }
        }
        return serializer;
    }

    private IEnumerator WriteOnWorker(string dataPath, CacheSerializer serializer)
    {
        yield return new WaitForThreadedTask(() => ProcessFileCacheWrite(dataPath, serializer), ThreadPriority.Normal);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }
}
