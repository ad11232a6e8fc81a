/*
 * Covers the disk cache of advert videos: which addresses get a file extension, how long entries
 * live, and how the JSON list and the video files are kept in step. Most tests write the list file
 * and the videos themselves and then let a CrossPromotionCache read them with LoadListFromDisk. A
 * second cache that reads the same file afterwards shows what was really written to disk, as
 * opposed to what the first one holds in memory. The last test goes through the whole start of the
 * game, because the removal of expired videos happens there.
 */
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCrossPromotion.CrossPromotion;

namespace Game.Tests.CrossPromotion;

public class VideoCacheTests
{
    /// <summary>
    /// The results agree with taking what follows the last dot, or the whole text without one, and
    /// refusing it unless it is a plain word. "videos.d/intro" would give "d/intro" and
    /// "intro.mp4?x=1" would give "mp4?x=1", so both yield null, while "intro" is returned whole.
    /// </summary>
    [Theory]
    [InlineData("videos/intro.mp4", "mp4")]
    [InlineData("videos/intro.webm", "webm")]
    [InlineData("videos/intro.mp4/../../../escape", null)]
    [InlineData("videos.d/intro", null)]
    [InlineData("intro", "intro")]
    [InlineData("videos/intro.", null)]
    [InlineData("videos/intro.mp4?x=1", null)]
    public void TheFileExtensionIsTakenOnlyWhenItIsAPlainOne(string url, string? format) =>
        Assert.Equal(format, CrossPromotionCache.FormatOf(url));

    [Fact]
    public void AnUnsafeAddressStartsNoDownload()
    {
        using var boot = BootRun.Start();
        var cache = new CrossPromotionCache();
        cache.CacheVideo("videos/x.mp4/../../../../etc");
        // The refusal is recognised by its warning in the log, so the wording of that message is
        // part of what this test holds fixed.
        Assert.True(boot.Logger.Contains(Engine.Services.LogLevel.Warning, "no plain file extension"));
    }

    /// <summary>
    /// The setting is in milliseconds and the result in seconds. Three days are 3 x 86400 = 259200
    /// s, which replaces 0 and also a value one millisecond short of it; 864000000 ms is ten days
    /// and is kept as 864000 s.
    /// </summary>
    [Theory]
    [InlineData(0L, 259200L)]
    [InlineData(259199999L, 259200L)]
    [InlineData(864000000L, 864000L)]
    public void TheExpiryIsAtLeastThreeDays(long settingMs, long expirySeconds)
    {
        using var boot = BootRun.Start();
        // Must be set before CalculateExpireDate, which reads it.
        Umbrella.GameSettings!.GetGameSettings()!.crossPromotionSettings!.videoCacheExpireTime = settingMs;
        var cache = new CrossPromotionCache();
        cache.CalculateExpireDate();
        Assert.Equal(expirySeconds, cache.ExpireTimeSeconds);
    }

    [Fact]
    public void TheListIsJsonWithItsEntriesInOrderAndAnEntryWithoutItsFileIsDropped()
    {
        using var boot = BootRun.Start();
        var cache = new CrossPromotionCache();
        const string KEPT = "videos/kept.mp4";
        File.WriteAllText(CrossPromotionCache.ComposeVideoPath(KEPT, "mp4"), "video");
        // The video file exists for the second entry alone, so the first one names a video that is
        // gone.
        File.WriteAllText(CrossPromotionCache.ListFile, """
            [{"URL":"videos/gone.mp4","timeStamp":5,"format":"mp4"},{"URL":"videos/kept.mp4","timeStamp":7,"format":"mp4"}]
            """);

        cache.LoadListFromDisk();
        // Loading keeps both entries in file order. The one without a file is dropped when it is
        // asked for below.
        Assert.Equal(["videos/gone.mp4", KEPT], cache.KnownUrls.Select(entry => entry.URL));
        Assert.Null(cache.GetCachedVideo("videos/gone.mp4"));
        Assert.NotNull(cache.GetCachedVideo(KEPT));

        // The new cache sees what the first one wrote back: the dropped entry is gone from the
        // file as well, and the kept one still has its time stamp 7.
        var reread = new CrossPromotionCache();
        reread.LoadListFromDisk();
        Assert.Equal([(KEPT, 7L, "mp4")], reread.KnownUrls.Select(entry => (entry.URL, entry.timeStamp, entry.format)));
    }

    [Fact]
    public void AnUnreadableListIsSetAsideAndTheCacheStartsEmpty()
    {
        using var boot = BootRun.Start();
        File.WriteAllText(CrossPromotionCache.ListFile, "\u0001not json");
        var cache = new CrossPromotionCache();
        cache.LoadListFromDisk();
        Assert.Empty(cache.KnownUrls);
        // The unreadable content is kept beside the list under an added ".corrupt" ending, so it
        // can still be examined.
        Assert.True(File.Exists(CrossPromotionCache.ListFile + ".corrupt"));
    }

    [Fact]
    public void AtStartVideosUnusedForTheExpiryTimeAreDeletedAndTheOthersKept()
    {
        const string OLD = "videos/old.mp4";
        const string USED = "videos/used.mp4";
        // The files have to be in place before the game starts, as the cleaning is part of the
        // start. The folder is created first because a new install may not have it yet.
        using var boot = BootRun.Start(prepare: () =>
        {
            // The shipped settings keep videos for seven days.
            var now = Engine.Services.Platform.Clock.UtcNow.ToUnixTimeSeconds();
            Directory.CreateDirectory(Engine.Services.Platform.Folders.PersistentDataPath);
            File.WriteAllText(CrossPromotionCache.ComposeVideoPath(OLD, "mp4"), "old");
            File.WriteAllText(CrossPromotionCache.ComposeVideoPath(USED, "mp4"), "used");
            // With seven days allowed, the entry of 8 days ago has expired and the one of 6 days
            // ago has a day left.
            File.WriteAllText(CrossPromotionCache.ListFile, $$"""
                [{"URL":"{{OLD}}","timeStamp":{{now - 8 * 86400}},"format":"mp4"},{"URL":"{{USED}}","timeStamp":{{now - 6 * 86400}},"format":"mp4"}]
                """);
        });

        var manager = boot.WaitFor(() => Umbrella.CrossPromotion?.Manager, "the placement manager");

        Assert.False(File.Exists(CrossPromotionCache.ComposeVideoPath(OLD, "mp4")));
        Assert.True(File.Exists(CrossPromotionCache.ComposeVideoPath(USED, "mp4")));
        Assert.Equal([USED], manager.Cache.KnownUrls.Select(entry => entry.URL));
        // Reading the list again shows that the removal reached the file too, so the deleted video
        // does not come back as an entry at the next start.
        var reread = new CrossPromotionCache();
        reread.LoadListFromDisk();
        Assert.Equal([USED], reread.KnownUrls.Select(entry => entry.URL));
    }
}
