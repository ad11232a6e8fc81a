using System.Collections;
using System.Text.RegularExpressions;
using Engine.Services;
using ZVCore.Utils;

namespace ZVCore.WebResources;

/// <summary>
/// Downloaded files kept in the persistent-data folder for offline use and later runs (the pages,
/// images and videos of cross-promotion creatives). A resource is named by its path below the
/// content-delivery base address, downloaded once, stored under the MD5 of that path with its file
/// extension, and listed with a time stamp in a JSON list file that is rewritten after every change.
/// </summary>
/// <remarks>Main thread only; downloads run on the shared task host.</remarks>
public sealed partial class WebResourcesManager
{
    public interface IDelegate
    {
        void GetWebResourceCacheFinished(string resourceId, bool succeeded);
    }

    /// <summary>A listed resource: its path, when it was cached or last used (epoch seconds), and its file extension.</summary>
    public readonly record struct CacheData(string url, long timeStamp, string format);

    public const long MIN_EXPIRE_TIME_SECONDS = 259200;

    /// <summary>The content-delivery base address used until a deployment sets its own.</summary>
    public const string DEFAULT_BASE_ADDRESS = "https://cdn.tazzolo.invalid/";

    /// <summary>A GET that has no answer by then fails.</summary>
    public static readonly TimeSpan REQUEST_TIMEOUT = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, CacheData> m_cachedResources = new(StringComparer.Ordinal);
    private readonly List<string> m_downloadingResources = new();
    private long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;

    public static string CACHED_DATA_LIST_PATH => Path.Combine(Platform.Folders.PersistentDataPath, "WebResourcesCachedList");

    public static string CACHED_RESOURCES_PATH => Path.Combine(Platform.Folders.PersistentDataPath, "WebResourcesCachedData");

    /// <summary>Put in front of every resource path to form its download address.</summary>
    public string BaseAddress { get; set; } = DEFAULT_BASE_ADDRESS;

    public TimeSpan RequestTimeout { get; set; } = REQUEST_TIMEOUT;

    public IReadOnlyDictionary<string, CacheData> CachedResources => m_cachedResources;

    public void Initialise() => LoadListFromDisk();

    /// <summary>Makes sure the resource is on disk, then reports to <paramref name="del"/>; a cached one is reported before this returns.</summary>
    public void CacheResource(string? url, string resourceId, IDelegate? del)
    {
        if (string.IsNullOrEmpty(url))
        {
            del?.GetWebResourceCacheFinished(resourceId, false);
            return;
        }
        if (IsResourceCached(url, true))
        {
            del?.GetWebResourceCacheFinished(resourceId, true);
            return;
        }
        var dot = url.LastIndexOf('.');
        var format = dot < 0 ? url : url[(dot + 1)..];
        // The extension becomes part of a file name: anything but a plain one could lead out of the cache folder.
        if (!IsSafeFormat(format))
        {
            Log.Warning($"Web resource \"{url}\" is not cached: its extension \"{format}\" is not 1 to 8 letters or digits.");
            del?.GetWebResourceCacheFinished(resourceId, false);
            return;
        }
        CoroutineHelper.Instance?.Run(Download(url, format, resourceId, del));
    }

    /// <summary>Whether the resource is listed and its file exists; a listed resource without its file is dropped from the list.</summary>
    public bool IsResourceCached(string url, bool updateTimeStamp)
    {
        if (!m_cachedResources.TryGetValue(url, out var data))
        {
            return false;
        }
        if (!File.Exists(ComposeResourcePath(url, data.format)))
        {
            RemoveUrlFromCachedList(url);
            return false;
        }
        if (updateTimeStamp)
        {
            m_cachedResources[url] = data with { timeStamp = TimeUtils.GetEpochTimeSeconds() };
            SaveListToDisk();
        }
        return true;
    }

    public string? GetCachedResource(string url)
    {
        if (!IsResourceCached(url, false))
        {
            return null;
        }
        var path = ComposeResourcePath(url, m_cachedResources[url].format);
        return File.Exists(path) ? path : null;
    }

    public string? GetResourcePath(string url) =>
        m_cachedResources.TryGetValue(url, out var data) ? ComposeResourcePath(url, data.format) : null;

    public string ComposeResourcePath(string url, string format) =>
        Path.Combine(CACHED_RESOURCES_PATH, Encryption.CalculateMD5Hash(url) + "." + format);

    public void RemoveUrlFromCachedList(string url)
    {
        m_cachedResources.Remove(url);
        SaveListToDisk();
    }

    /// <summary>Drops the entries older than the expiry; their files stay on disk.</summary>
    public void RemoveExpiredResources()
    {
        var now = TimeUtils.GetEpochTimeSeconds();
        var removed = 0;
        foreach (var data in m_cachedResources.Values.ToArray())
        {
            if (now - data.timeStamp > m_expireTimeSeconds)
            {
                m_cachedResources.Remove(data.url);
                removed++;
            }
        }
        if (removed > 0)
        {
            SaveListToDisk();
        }
    }

    public void SetExpireDate(long timeInSeconds) => m_expireTimeSeconds = timeInSeconds;

    /// <summary>Deletes a cached resource's file; its entry goes at the next look-up.</summary>
    public void DeleteFromDisk(string url)
    {
        if (IsResourceCached(url, false))
        {
            File.Delete(ComposeResourcePath(url, m_cachedResources[url].format));
        }
    }

    private IEnumerator Download(string url, string format, string resourceId, IDelegate? del)
    {
        var address = BaseAddress + url;
        if (m_downloadingResources.Contains(address))
        {
            while (m_downloadingResources.Contains(address))
            {
                yield return null;
            }
            CacheResource(url, resourceId, del);
            yield break;
        }

        m_downloadingResources.Add(address);
        var download = WebDownload.Start(address, RequestTimeout);
        while (!download.IsDone)
        {
            yield return null;
        }
        var succeeded = false;
        if (download.Error is { } error)
        {
            Log.Warning($"Web resource \"{url}\" could not be downloaded: {error}");
        }
        else
        {
            try
            {
                var path = ComposeResourcePath(url, format);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, download.Data);
                m_cachedResources[url] = new CacheData(url, TimeUtils.GetEpochTimeSeconds(), format);
                SaveListToDisk();
                succeeded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Web resource \"{url}\" could not be stored: {e.Message}");
            }
        }
        m_downloadingResources.Remove(address);
        del?.GetWebResourceCacheFinished(resourceId, succeeded);
    }

    internal static bool IsSafeFormat(string format) => SafeFormat().IsMatch(format);

    [GeneratedRegex(@"^[A-Za-z0-9]{1,8}\z")]
    private static partial Regex SafeFormat();
}
