using System.Collections;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// Images from addresses, handed to the caller as textures and cached twice: in memory through weak
/// references and on disk as the downloaded file in the temporary-cache folder. Overlapping
/// requests for one image share one read or download, and every one of them hears how it ended.
/// A request's cancel key silences its callbacks (a component cancels its keys when destroyed);
/// the load still fills both caches. At most five disk reads and writes start in a frame.
/// </summary>
/// <remarks>Main thread only. The tasks run on the shared task host, so they outlive the requester.</remarks>
public static partial class WebImage
{
    /// <summary>Seconds a disk copy stays fresh without a settings value (72 minutes).</summary>
    public const float DEFAULT_CACHE_TIMEOUT = 4320.0f;

    public const int MAX_IO_OPERATIONS_PER_FRAME = 5;

    /// <summary>The transport's own limit, which bounds a download that was given no time-out.</summary>
    public static readonly TimeSpan TRANSPORT_TIMEOUT = TimeSpan.FromMinutes(2);

    public const string TIMEOUT_ERROR = "timeout";
    public const string DISK_FILE_PREFIX = "/CACHE";

    /// <summary>The texture of a finished request; <see cref="isCached"/> only for an answer from the memory cache.</summary>
    public readonly record struct ServerImage(Texture2D? texture, bool isCached);

    public sealed class CacheImage
    {
        public readonly WeakReference<Texture2D> weakReference;
        public readonly bool isCached;
        public readonly DateTime timeStamp;

        public CacheImage(Texture2D texture, DateTime timeStamp)
        {
            weakReference = new WeakReference<Texture2D>(texture);
            this.timeStamp = timeStamp;
        }

        public Texture2D? Texture => weakReference.TryGetTarget(out var texture) && !texture.IsReleased ? texture : null;
    }

    /// <summary>One request waiting on a load, with the cancel key that silences it.</summary>
    private sealed record Waiter(string CancelKey, Action<ServerImage>? Success, Action<string>? Failed, Action<ProgressResponse>? Progress);

    private static readonly PerWorld<Loads> s_loads = new(static () => new Loads());

    /// <summary>Disk reads and writes under way in this frame.</summary>
    public static int IOOperationsInProgress => State.IoOperations;

    public static void SetPrefixURL(string? prefix) => State.PrefixURL = prefix;

    /// <summary>Empties the memory cache; the disk files stay.</summary>
    public static void ClearCache() => State.CachedImages.Clear();

    /// <summary>
    /// Fetches an image: from memory (answered before this returns), from a fresh disk copy, or by
    /// download. An empty cancel key does nothing at all. <paramref name="requestTimeout"/> is in
    /// seconds of real time; -1 waits as long as the transport does.
    /// </summary>
    public static void Request(string url, Action<ServerImage>? callback, Action<string>? failedCallback, Action<ProgressResponse>? progressCallback,
        string? cancelKey, float requestTimeout)
    {
        if (State.PrefixURL is not null && !url.Contains("http", StringComparison.Ordinal))
        {
            url = State.PrefixURL + url;
        }
        var key = GetHashCodeInt64(url);
        if (string.IsNullOrEmpty(cancelKey))
        {
            return;
        }
        if (State.CachedImages.TryGetValue(key, out var cached) && cached.Texture is { } alive)
        {
            progressCallback?.Invoke(new ProgressResponse(1f, true));
            callback?.Invoke(new ServerImage(alive, true));
            return;
        }
        var waiter = new Waiter(cancelKey, callback, failedCallback, progressCallback);
        var path = GetDiskPath(key);
        if (IsFresh(path))
        {
            if (Join(path, waiter, key))
            {
                return;
            }
            Run(DiskLoad(path, url, key, requestTimeout, isCacheFile: true));
            return;
        }
        Run(Download(url, key, waiter, requestTimeout));
    }

    /// <summary>Loads a local image file ("file://" is dropped); its failure is reported like a download's.</summary>
    public static void LoadImageFromDisk(string filePath, Action<ServerImage>? callback, Action<string>? failedCallback,
        Action<ProgressResponse>? progressCallback, string? cancelKey)
    {
        var key = GetHashCodeInt64(filePath);
        var path = filePath.Replace("file://", "", StringComparison.Ordinal);
        var waiter = new Waiter(cancelKey ?? "", callback, failedCallback, null);
        if (!Join(path, waiter, key))
        {
            Run(DiskLoad(path, null, key, -1f, isCacheFile: false));
        }
    }

    /// <summary>Silences every request made under the key, whether it started its load or joined one.</summary>
    public static void CancelRequest(string key)
    {
        State.OnGoingRequests.Remove(key);
        foreach (var waiters in State.Callbacks.Values)
        {
            waiters.RemoveAll(w => w.CancelKey == key);
        }
    }

    /// <summary>The disk file of an image: the temporary-cache folder, "/CACHE" and the key in unsigned decimal.</summary>
    public static string GetDiskPath(ulong key) => Platform.Folders.TemporaryCachePath + DISK_FILE_PREFIX + key.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds a waiter to a load under way; false when none is, and then a new load is listed with it.</summary>
    private static bool Join(string loadKey, Waiter waiter, ulong urlKey)
    {
        Record(waiter.CancelKey, urlKey);
        if (State.Callbacks.TryGetValue(loadKey, out var waiters))
        {
            waiters.Add(waiter);
            return true;
        }
        State.Callbacks[loadKey] = [waiter];
        return false;
    }

    private static bool IsFresh(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        var age = (Platform.Clock.UtcNow.UtcDateTime - File.GetLastWriteTimeUtc(path)).TotalSeconds;
        return age < CacheLimitSeconds();
    }

    /// <summary>Seconds a disk copy stays fresh: 4320, or the remote settings' <c>imageCacheTimeout</c> (milliseconds) when that is longer.</summary>
    private static double CacheLimitSeconds() =>
        Umbrella.GameSettings?.GetGameSettings()?.webImageSettings is { } settings
            ? Math.Max(DEFAULT_CACHE_TIMEOUT, settings.imageCacheTimeout / 1000)
            : DEFAULT_CACHE_TIMEOUT;

    private static IEnumerator DiskLoad(string path, string? url, ulong key, float requestTimeout, bool isCacheFile)
    {
        while (State.IoOperations > MAX_IO_OPERATIONS_PER_FRAME - 1)
        {
            yield return new WaitForEndOfFrame();
        }
        State.IoOperations++;
        Texture2D? texture = null;
        string? error;
        try
        {
            texture = ImageDecoder.TryDecode(File.ReadAllBytes(path), Path.GetFileName(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (texture is not null)
        {
            FinaliseTexture(path, key, texture);
        }
        else if (isCacheFile && url is not null)
        {
            // A damaged cache file is thrown away and its waiters are served by a new download.
            Log.Warning($"Image cache file {path} is unusable ({error}); it is deleted and downloaded again.");
            TryDelete(path);
            var waiters = Take(path);
            if (waiters.Count > 0)
            {
                Run(Download(url, key, waiters[0], requestTimeout, waiters.Skip(1)));
            }
        }
        else
        {
            Fail(path, key, error ?? "unreadable");
        }
        yield return new WaitForEndOfFrame();
        State.IoOperations--;
    }

    private static IEnumerator Download(string url, ulong key, Waiter starter, float requestTimeout, IEnumerable<Waiter>? alsoWaiting = null)
    {
        var underWay = Join(url, starter, key);
        foreach (var waiter in alsoWaiting ?? [])
        {
            Join(url, waiter, key);
        }
        if (underWay)
        {
            yield break;
        }
        var download = WebDownload.Start(url, TRANSPORT_TIMEOUT);
        var timer = 0f;
        yield return null;
        while (true)
        {
            // Real time: a paused game (time scale 0) must not hold a download open for ever.
            timer += Time.UnscaledDeltaTime;
            var done = download.IsDone;
            var progress = new ProgressResponse(download.Progress, done);
            foreach (var waiter in Waiting(url))
            {
                waiter.Progress?.Invoke(progress);
            }
            if (done && download.Error is { } error)
            {
                Fail(url, key, error);
                yield break;
            }
            if (done)
            {
                var bytes = download.Data;
                if (ImageDecoder.TryDecode(bytes, url, out var decodeError) is not { } texture)
                {
                    Fail(url, key, $"the download is not an image: {decodeError}");
                    yield break;
                }
                FinaliseTexture(url, key, texture);
                yield return DiskWrite(GetDiskPath(key), bytes);
                yield break;
            }
            if (requestTimeout >= 0f && timer > requestTimeout)
            {
                download.Abort();
                Fail(url, key, TIMEOUT_ERROR);
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator DiskWrite(string path, byte[] bytes)
    {
        while (State.IoOperations > MAX_IO_OPERATIONS_PER_FRAME - 1)
        {
            yield return new WaitForEndOfFrame();
        }
        State.IoOperations++;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Image cache file {path} could not be written ({e.Message}); the image stays in memory only.");
        }
        yield return new WaitForEndOfFrame();
        State.IoOperations--;
    }

    /// <summary>Hands the texture to every request still waiting on the load, first-registered first, and fills the memory cache.</summary>
    private static void FinaliseTexture(string loadKey, ulong key, Texture2D texture)
    {
        var now = Platform.Clock.UtcNow.UtcDateTime;
        foreach (var waiter in Take(loadKey))
        {
            Unrecord(waiter.CancelKey, key);
            waiter.Success?.Invoke(new ServerImage(texture, false));
        }
        if (!State.CachedImages.TryGetValue(key, out var entry) || entry.Texture is null)
        {
            State.CachedImages[key] = new CacheImage(texture, now);
        }
    }

    private static void Fail(string loadKey, ulong key, string error)
    {
        foreach (var waiter in Take(loadKey))
        {
            Unrecord(waiter.CancelKey, key);
            waiter.Failed?.Invoke(error);
        }
    }

    /// <summary>Removes the load's list: a later request starts afresh.</summary>
    private static List<Waiter> Take(string loadKey) => State.Callbacks.Remove(loadKey, out var waiters) ? waiters : [];

    private static IReadOnlyList<Waiter> Waiting(string loadKey) => State.Callbacks.TryGetValue(loadKey, out var waiters) ? waiters.ToArray() : [];

    private static void Record(string cancelKey, ulong key)
    {
        if (!State.OnGoingRequests.TryGetValue(cancelKey, out var keys))
        {
            State.OnGoingRequests[cancelKey] = keys = new HashSet<ulong>();
        }
        keys.Add(key);
    }

    private static void Unrecord(string cancelKey, ulong key)
    {
        if (State.OnGoingRequests.TryGetValue(cancelKey, out var keys) && keys.Remove(key) && keys.Count == 0)
        {
            State.OnGoingRequests.Remove(cancelKey);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Image cache file {path} could not be deleted ({e.Message}).");
        }
    }

    private static void Run(IEnumerator task)
    {
        if (CoroutineHelper.Instance is { } host)
        {
            host.Run(task);
        }
    }

    private static Loads State => s_loads.Value;

    /// <summary>One world's images in memory, the loads under way and who waits on them.</summary>
    private sealed class Loads
    {
        public Dictionary<ulong, CacheImage> CachedImages { get; } = new();

        public Dictionary<string, HashSet<ulong>> OnGoingRequests { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<Waiter>> Callbacks { get; } = new(StringComparer.Ordinal);

        public int IoOperations { get; set; }

        public string? PrefixURL { get; set; }
    }
}
