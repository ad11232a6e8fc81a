using System.Collections;
using System.Text.Json;
using Engine.Services;
using ZVCore;

using ZVCore.Utils;
using ZVCore.WebResources;

namespace ZVCrossPromotion.CrossPromotion;

/// <summary>
/// The placements' videos on local storage: each downloaded once, named after the MD5 of its
/// address, and listed with the time of its last use in a JSON list file.
/// </summary>
/// <remarks>Main thread only; downloads run on the shared task host.</remarks>
public sealed class CrossPromotionCache
{
    /// <summary>One cached video: its address as the backend sent it, its last use (epoch seconds), its file extension.</summary>
    public readonly record struct CPCacheData(string URL, long timeStamp, string format);

    public const long MIN_EXPIRE_TIME_SECONDS = 259200;
    public const string LIST_PATH = "/crossPromoCachedList";
    public const string VIDEO_PATH = "/crossPromoCachedVideo";

    /// <summary>A GET that has no answer by then fails.</summary>
    public static readonly TimeSpan REQUEST_TIMEOUT = TimeSpan.FromSeconds(60);

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    private List<CPCacheData> m_knowUrls = new();
    private readonly List<string> m_downloadingVideos = new();
    private long m_expireTimeSeconds = MIN_EXPIRE_TIME_SECONDS;

    public IReadOnlyList<CPCacheData> KnownUrls => m_knowUrls;

    public long ExpireTimeSeconds => m_expireTimeSeconds;

    private static string Folder => Platform.Folders.PersistentDataPath;

    public static string ListFile => Folder + LIST_PATH;

    public void Init() => LoadListFromDisk();

    /// <summary>Replaces the list with the file's; an unreadable file is set aside with a log line and the list starts empty.</summary>
    public void LoadListFromDisk()
    {
        if (!File.Exists(ListFile))
        {
            return;
        }
        try
        {
            var entries = System.Text.Json.JsonSerializer.Deserialize<List<CPCacheData>>(File.ReadAllText(ListFile), s_json);
            m_knowUrls = entries?.Where(entry => !string.IsNullOrEmpty(entry.URL) && WebResourcesManager.IsSafeFormat(entry.format ?? "")).ToList() ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The cross-promotion video list {ListFile} cannot be read ({e.Message}); it is set aside and the videos are fetched again.");
            m_knowUrls = new();
            TryMoveAside();
        }
    }

    public void SaveListToDisk()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = ListFile + ".tmp";
            File.WriteAllText(temporary, System.Text.Json.JsonSerializer.Serialize(m_knowUrls, s_json));
            File.Move(temporary, ListFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cross-promotion video list could not be written: {e.Message}");
        }
    }

    /// <summary>Starts a download unless the address is empty, already cached (its use is stamped), or gives no safe file name.</summary>
    public void CacheVideo(string? url)
    {
        if (string.IsNullOrEmpty(url) || IsVideoCached(url, true))
        {
            return;
        }
        if (FormatOf(url) is not { } format)
        {
            Log.Warning($"Cross-promotion video \"{url}\" is not cached: its address ends in no plain file extension.");
            return;
        }
        if (CoroutineHelper.Instance is not { } host)
        {
            Log.Warning($"Cross-promotion video \"{url}\" is not cached: the shared task host is gone.");
            return;
        }
        host.Run(DownloadVideo(url, format));
    }

    /// <summary>The extension after the address's last ".", only when it is 1 to 8 letters or digits: it becomes part of a file name.</summary>
    public static string? FormatOf(string url)
    {
        var dot = url.LastIndexOf('.');
        var format = dot < 0 ? url : url[(dot + 1)..];
        return WebResourcesManager.IsSafeFormat(format) ? format : null;
    }

    public bool IsVideoCached(string url, bool updateTimeStamp)
    {
        var index = 0;
        while (index < m_knowUrls.Count)
        {
            if (m_knowUrls[index].URL != url)
            {
                index++;
                continue;
            }
            if (GetVideoPath(url) is { } path && File.Exists(path))
            {
                if (updateTimeStamp)
                {
                    m_knowUrls[index] = m_knowUrls[index] with { timeStamp = TimeUtils.GetEpochTimeSeconds() };
                    SaveListToDisk();
                }
                return true;
            }
            m_knowUrls.RemoveAt(index);
            SaveListToDisk();
        }
        return false;
    }

    public string? GetCachedVideo(string url) => IsVideoCached(url, false) && GetVideoPath(url) is { } path && File.Exists(path) ? path : null;

    public string? GetVideoPath(string url)
    {
        foreach (var entry in m_knowUrls)
        {
            if (entry.URL == url)
            {
                return ComposeVideoPath(url, entry.format);
            }
        }
        return null;
    }

    public static string ComposeVideoPath(string url, string format) =>
        Folder + VIDEO_PATH + Encryption.CalculateMD5Hash(url) + "." + format;

    public void RemoveUrlFromCachedList(string url)
    {
        m_knowUrls.RemoveAll(entry => entry.URL == url);
        SaveListToDisk();
    }

    public void DeleteFromDisk(string url)
    {
        if (IsVideoCached(url, false) && GetVideoPath(url) is { } path && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public void CalculateExpireDate()
    {
        var setting = Umbrella.GameSettings?.GetGameSettings()?.crossPromotionSettings?.videoCacheExpireTime ?? 0;
        m_expireTimeSeconds = setting < MIN_EXPIRE_TIME_SECONDS * 1000 ? MIN_EXPIRE_TIME_SECONDS : setting / 1000;
    }

    public void CleanOutDates()
    {
        CalculateExpireDate();
        var now = TimeUtils.GetEpochTimeSeconds();
        var removed = false;
        for (var i = m_knowUrls.Count - 1; i >= 0; i--)
        {
            var entry = m_knowUrls[i];
            if (m_expireTimeSeconds < now - entry.timeStamp)
            {
                try
                {
                    File.Delete(ComposeVideoPath(entry.URL, entry.format));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The entry goes all the same: a file left behind is overwritten by its next download.
                    Log.Warning($"Expired cross-promotion video \"{entry.URL}\" could not be deleted: {e.Message}");
                }
                m_knowUrls.RemoveAt(i);
                removed = true;
            }
        }
        if (removed)
        {
            SaveListToDisk();
        }
    }

    /// <summary>Where a placement address is fetched from: an absolute address as it is, a path under the content base.</summary>
    public static string DownloadAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out _) ? url : (Umbrella.Core?.GetWebResourcesBaseAddress() ?? WebResourcesManager.DEFAULT_BASE_ADDRESS) + url;

    private IEnumerator DownloadVideo(string url, string format)
    {
        if (m_downloadingVideos.Contains(url))
        {
            yield break;
        }
        m_downloadingVideos.Add(url);
        var download = WebDownload.Start(DownloadAddress(url), REQUEST_TIMEOUT);
        while (!download.IsDone)
        {
            yield return null;
        }
        if (download.Error is { } error)
        {
            Log.Warning($"Cross-promotion video \"{url}\" could not be downloaded: {error}");
        }
        else
        {
            try
            {
                Directory.CreateDirectory(Folder);
                File.WriteAllBytes(ComposeVideoPath(url, format), download.Data);
                m_knowUrls.Add(new CPCacheData(url, TimeUtils.GetEpochTimeSeconds(), format));
                SaveListToDisk();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cross-promotion video \"{url}\" could not be stored: {e.Message}");
            }
        }
        m_downloadingVideos.Remove(url);
    }

    private static void TryMoveAside()
    {
        try
        {
            File.Move(ListFile, ListFile + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unreadable cross-promotion video list could not be set aside: {e.Message}");
        }
    }
}
