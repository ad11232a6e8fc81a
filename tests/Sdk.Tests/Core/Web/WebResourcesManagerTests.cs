/*
 * Checks how WebResourcesManager downloads resources into files, keeps a JSON list of them and
 * reports each result to a delegate. A test serves, holds or fails an address on the loopback
 * server, calls CacheResource and reads the reports as "id True" or "id False". A restart is
 * played by a second manager initialised over the same folders, which knows only what the list
 * file tells it. Time stamps are in seconds of the test clock, so tests move that clock instead of
 * waiting.
 */
using Engine.Services;
using ZVCore.Utils;
using ZVCore.WebResources;

namespace Sdk.Tests.Core.Web;

public sealed class WebResourcesManagerTests : IDisposable
{
    private readonly WebTestRun m_run = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the test platform of m_run is in place before
    /// the manager is created.
    /// </summary>
    private readonly WebResourcesManager m_manager = new();
    private readonly Reports m_reports = new();

    public WebResourcesManagerTests()
    {
        // The tests pass relative addresses, so the manager needs the server's base address before
        // it can download.
        m_manager.BaseAddress = m_run.Server.BaseAddress;
        m_manager.Initialise();
    }

    public void Dispose() => m_run.Dispose();

    private sealed class Reports : WebResourcesManager.IDelegate
    {
        public readonly List<string> Heard = new();

        public void GetWebResourceCacheFinished(string resourceId, bool succeeded) => Heard.Add($"{resourceId} {succeeded}");
    }

    private string CacheAndWait(string url, string id)
    {
        // Counted before the call because a cached or refused resource is reported inside
        // CacheResource. Counted afterwards, the wait would be for a report that had already come.
        var before = m_reports.Heard.Count;
        m_manager.CacheResource(url, id, m_reports);
        m_run.RunUntil(() => m_reports.Heard.Count > before);
        return m_reports.Heard[^1];
    }

    [Fact]
    public void ACachedResourceIsReportedAtOnceWithItsTimeStampRefreshedAndTheListRewritten()
    {
        m_run.Server.Serve("creative/page.html", "<html>hi</html>"u8.ToArray());
        Assert.Equal("page True", CacheAndWait("creative/page.html", "page"));
        var cachedAt = m_manager.CachedResources["creative/page.html"].timeStamp;
        // Five hours are 5 * 3600 = 18,000 seconds, the amount by which the time stamp must grow
        // on the second call.
        m_run.Clock.Advance(TimeSpan.FromHours(5));

        m_manager.CacheResource("creative/page.html", "again", m_reports);

        Assert.Equal("again True", m_reports.Heard[^1]);
        Assert.Equal(cachedAt + 5 * 3600, m_manager.CachedResources["creative/page.html"].timeStamp);
        Assert.Equal(1, m_run.Server.Gets("creative/page.html"));
        // The new manager reads only the list file, so it sees the later time stamp only if the
        // second call wrote the list again.
        var reloaded = new WebResourcesManager();
        reloaded.Initialise();
        Assert.Equal(cachedAt + 5 * 3600, reloaded.CachedResources["creative/page.html"].timeStamp);
        Assert.Equal("<html>hi</html>", File.ReadAllText(reloaded.GetCachedResource("creative/page.html")!));
    }

    [Fact]
    public void AListedResourceWhoseFileWasDeletedIsDroppedAndDownloadedAgain()
    {
        m_run.Server.Serve("v.mp4", [1, 2, 3]);
        CacheAndWait("v.mp4", "video");
        // Removes the file behind the manager's back; the list still names it.
        File.Delete(m_manager.GetResourcePath("v.mp4")!);

        // The lookup does more than answer: when it finds the file gone, it also drops the entry
        // from the list.
        Assert.False(m_manager.IsResourceCached("v.mp4", false));
        Assert.DoesNotContain("v.mp4", m_manager.CachedResources.Keys);
        Assert.Equal("video True", CacheAndWait("v.mp4", "video"));
        Assert.Equal(2, m_run.Server.Gets("v.mp4"));
    }

    [Fact]
    public void TwoCallsInOneFrameSendOneGet()
    {
        m_run.Server.Serve("img.png", WebTestRun.Png());
        // Keeps the first GET open so that the second call meets a running download; both ids are
        // then reported in the order of the calls.
        m_run.Server.Hold("img.png");
        m_manager.CacheResource("img.png", "one", m_reports);
        m_manager.CacheResource("img.png", "two", m_reports);
        m_run.Server.Release("img.png");
        m_run.RunUntil(() => m_reports.Heard.Count == 2);

        Assert.Equal(["one True", "two True"], m_reports.Heard);
        Assert.Equal(1, m_run.Server.Gets("img.png"));
    }

    [Fact]
    public void AFailedDownloadReportsFalseAndTheNextCallSendsANewGet()
    {
        m_run.Server.Fail("missing.png", 404);

        Assert.Equal("m False", CacheAndWait("missing.png", "m"));
        Assert.Equal("m False", CacheAndWait("missing.png", "m"));
        // Each failed call sends its own GET, as a failure leaves no entry that could answer the
        // next one.
        Assert.Equal(2, m_run.Server.Gets("missing.png"));
        Assert.False(m_manager.IsResourceCached("missing.png", false));
    }

    [Fact]
    public void AGetWithoutAnAnswerTimesOut()
    {
        // Far below the ten seconds that RunUntil waits by default, so the manager gives up before
        // the test does.
        m_manager.RequestTimeout = TimeSpan.FromMilliseconds(300);
        m_run.Server.Serve("hang.html", [1]);
        m_run.Server.Hold("hang.html");

        Assert.Equal("hang False", CacheAndWait("hang.html", "hang"));
        Assert.True(m_run.Logger.Contains(LogLevel.Warning, "Request timeout"));
    }

    /// <summary>
    /// The text after the last dot is what counts, or the whole address if it has no dot, as with
    /// "promo". The refused rows yield "/evil", "mp4?v=2", the ten letters "toolongext" and an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("promo/clip.mp4", true, "mp4")]
    [InlineData("promo", true, "promo")]
    [InlineData("a.b/../../../evil", false, null)]
    [InlineData("clip.mp4?v=2", false, null)]
    [InlineData("clip.toolongext", false, null)]
    [InlineData("clip.", false, null)]
    public void TheExtensionNamesTheFileOnlyWhenItIsOneToEightLettersOrDigits(string url, bool cached, string? format)
    {
        m_run.Server.Serve(url, [7]);

        Assert.Equal($"r {cached}", CacheAndWait(url, "r"));
        if (cached)
        {
            var path = m_manager.GetCachedResource(url)!;
            // The address enters the file name only as its MD5 hash, followed by the checked
            // extension.
            Assert.Equal(Path.Combine(WebResourcesManager.CACHED_RESOURCES_PATH, Encryption.CalculateMD5Hash(url) + "." + format), path);
        }
        else
        {
            // A refused address fails before anything is sent, and not even a list file is left
            // behind.
            Assert.Equal(0, m_run.Server.Gets(url));
            Assert.Empty(Directory.EnumerateFileSystemEntries(m_run.Services.Folders.PersistentDataPath));
        }
    }

    [Fact]
    public void TheListFileIsJsonAndAnUnreadableOneIsDeletedAndRebuilt()
    {
        m_run.Server.Serve("a.html", [1]);
        CacheAndWait("a.html", "a");
        using (var list = System.Text.Json.JsonDocument.Parse(File.ReadAllText(WebResourcesManager.CACHED_DATA_LIST_PATH)))
        {
            Assert.Equal(1, list.RootElement.GetProperty("version").GetInt32());
            var entry = Assert.Single(list.RootElement.GetProperty("resources").EnumerateArray().ToArray());
            Assert.Equal("a.html", entry.GetProperty("url").GetString());
            Assert.Equal("html", entry.GetProperty("format").GetString());
            Assert.Equal(m_manager.CachedResources["a.html"].timeStamp, entry.GetProperty("timeStamp").GetInt64());
        }

        // Bytes that do not parse as JSON, put in place before a second manager starts.
        File.WriteAllBytes(WebResourcesManager.CACHED_DATA_LIST_PATH, [0, 1, 0, 0, 0, 255, 255, 255, 255, 1]);
        var restarted = new WebResourcesManager { BaseAddress = m_run.Server.BaseAddress };
        restarted.Initialise();

        Assert.Empty(restarted.CachedResources);
        Assert.False(File.Exists(WebResourcesManager.CACHED_DATA_LIST_PATH));
        Assert.True(m_run.Logger.Contains(LogLevel.Warning, "is unreadable"));
        m_run.Server.Serve("b.html", [2]);
        restarted.CacheResource("b.html", "b", m_reports);
        // The list file was deleted on loading; the next successful download has to create it
        // again.
        m_run.RunUntil(() => m_reports.Heard.Contains("b True"));
        Assert.Contains("\"b.html\"", File.ReadAllText(WebResourcesManager.CACHED_DATA_LIST_PATH));
    }

    [Fact]
    public void AListedExtensionThatIsNotPlainIsDroppedOnLoading()
    {
        // The first entry's format holds path separators and would lead out of the cache folder.
        // Only that entry is dropped; the valid one beside it survives.
        File.WriteAllText(WebResourcesManager.CACHED_DATA_LIST_PATH,
            "{\"version\":1,\"resources\":[{\"url\":\"x\",\"timeStamp\":1,\"format\":\"../../x\"},{\"url\":\"y.png\",\"timeStamp\":2,\"format\":\"png\"}]}");
        var manager = new WebResourcesManager();
        manager.Initialise();

        Assert.Equal(["y.png"], manager.CachedResources.Keys);
    }

    [Fact]
    public void LookingUpWithoutRefreshLeavesTimeStampsAndExpiryDropsOnlyOldEntries()
    {
        m_run.Server.Serve("old.png", [1]);
        m_run.Server.Serve("new.png", [2]);
        CacheAndWait("old.png", "old");
        m_run.Clock.Advance(TimeSpan.FromDays(2));
        CacheAndWait("new.png", "new");
        var stamp = m_manager.CachedResources["old.png"].timeStamp;
        // By now old.png is 2 + 1.5 = 3.5 days old and new.png 1.5 days, so the expiry limit has
        // to lie between the two.
        m_run.Clock.Advance(TimeSpan.FromDays(1.5));

        // A lookup does not apply the expiry, so the old entry still counts as cached until
        // RemoveExpiredResources runs.
        Assert.True(m_manager.IsResourceCached("old.png", false));
        Assert.Equal(stamp, m_manager.CachedResources["old.png"].timeStamp);
        m_manager.RemoveExpiredResources();
        Assert.Equal(["new.png"], m_manager.CachedResources.Keys);
        // Expiry removes the list entry but leaves the file. The path is composed from address and
        // extension, as the entry is no longer there to supply them.
        Assert.True(File.Exists(m_manager.ComposeResourcePath("old.png", "png")));
    }

    [Fact]
    public void AnEmptyAddressIsReportedAsAFailureAtOnce()
    {
        m_manager.CacheResource("", "none", m_reports);

        Assert.Equal(["none False"], m_reports.Heard);
    }
}
