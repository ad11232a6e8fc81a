/*
 * Checks which source fills the object cache when the client boots: one of the cache files, the
 * JSON form, a shipped seed, or a seed or diffs after a version change. Each test lays out files,
 * preferences or registered resources, boots through the shared fixture and reads the cache that
 * results, often booting again to see what was saved. Steps handed to EachBoot must be registered
 * before the boot they are meant to affect. The version override, the resources and the
 * preferences are static state, so they reach across the boots within a test.
 */
using Engine.Content;
using Engine.Services;
using Sdk.Tests.Server.Support;
using GameRequests;
using ZVServer.Requests;
using ZVServer.Server;
using Application = ZVCore.Utils.Application;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

/// <summary>Where the object cache comes from at start-up: the cache files and their older forms, the shipped seed, and a version upgrade.</summary>
public sealed class CacheLoadingTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();
    private readonly CacheFiles m_files;
    /// <summary>
    /// Set only by UseEmptyResources; while it is null, Dispose has no directory to delete.
    /// </summary>
    private string? m_emptyResources;

    public CacheLoadingTests()
    {
        m_files = new CacheFiles(m_fixture);
    }

    public void Dispose()
    {
        // The override is static, so a version left here would reach whichever test boots next.
        Application.VersionOverride = null;
        if (m_emptyResources != null)
        {
            Directory.Delete(m_emptyResources, recursive: true);
        }
        m_fixture.Dispose();
    }

    [Fact]
    public void AFirstStartLoadsTheShippedSeedAndWritesTheCurrentFile()
    {
        var client = m_fixture.BootGame();
        var cache = client.GetServerCache();

        Assert.True(client.IsNewVersion);
        var order = Assert.IsType<LevelOrder>(cache.GetObject("level_order")!.objectData);
        Assert.Equal(8, order.orderedLevelIDs!.Length);
        // Resolving each listed id to a Level shows that the order and the levels it names were
        // loaded together.
        Assert.All(order.orderedLevelIDs, id => Assert.IsType<Level>(cache.GetObject(id)!.objectData));
        Assert.True(File.Exists(m_files.Current));
        Assert.Equal(Application.GetApplicationVersion(), Platform.Preferences.GetString(BackendClient.INSTALLED_ON_VERSION_KEY));
        // The first boot stored the version it ran as, so a second boot at the same version no
        // longer counts as new.
        Assert.False(m_fixture.BootGame().IsNewVersion);
    }

    /// <summary>
    /// Both cases begin with a current file written by the client itself. "bz" only renames a copy
    /// of it, while "dat" stores what CacheFiles.Content extracts from it.
    /// </summary>
    [Theory]
    [InlineData("bz")]
    [InlineData("dat")]
    public void TheOlderFileFormsAreStillRead(string form)
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache, coins: 40);
        cache.WriteOutSerializeCache(false);
        if (form == "bz")
        {
            File.Copy(m_files.Current, m_files.Older);
        }
        else
        {
            File.WriteAllBytes(m_files.Oldest, CacheFiles.Content(m_files.Current));
        }
        // Both newer files have to go, otherwise the boot could load one of them and the older
        // form would not be tested.
        File.Delete(m_files.Current);
        File.Delete(m_files.Previous);

        // Only the coins were passed above, so the 2 is the helper's default number of hats.
        Assert.Equal((40, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
    }

    [Fact]
    public void WithoutFilesOrSeedTheJsonFormIsReadAndItsRequestsAreQueuedAgain()
    {
        // Must come before the first boot, because it works by registering a boot step; with the
        // seeds hidden, the JSON file is the only source left.
        UseEmptyResources();
        var first = m_fixture.BootWithPlayer();
        first.AuthDetails.SaveToPlayerPreferences();
        File.Delete(m_files.Current);
        File.WriteAllText(m_files.Json, """
            {
              "cached_objects": {
                "bank-1": {"object_type": "bank", "object_id": "bank-1", "balances": {"coins": 12}},
                "odd": {"object_type": "no_such_type"},
                "not-a-table": 3
              },
              "cached_queue": {
                "saved_request_0": {"method": "PUT", "endpoint": "gdpr", "action": "consent", "uri_object": 7,
                                    "request_data": {"args": {"consent_list": []}, "time": 1704110400000}}
              },
              "cached_requests": {
                "queue-key": {"creation_time": 55, "creation_key": "never-kept", "order": ["bank-1", 4], "hit_ids": ["bank-1"], "helper_object_ids": []}
              }
            }
            """);
        // Without a network the request read from disk stays in the queue, where it can be
        // inspected.
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;

        var client = m_fixture.Boot();
        var cache = client.GetServerCache();

        Assert.Equal(12, ((Bank)cache.GetObject("bank-1")!.objectData!).balances!["coins"]);
        // An entry of an unknown type is dropped without stopping the load; "bank-1" beside it is
        // still read.
        Assert.Null(cache.GetObject("odd"));
        var resent = Assert.Single(client.GetRequestQueue().Values).request;
        // The file gives uri_object as the number 7, which is not turned into text here, so it
        // reads back as null.
        Assert.Equal(("PUT", "gdpr", "consent", null), (resent.method, resent.endpoint, resent.action, resent.uriObject));
        Assert.True(resent.retryRequestFromDisk);
        Assert.Equal(1704110400000L, resent.requestData.time);
        var handler = cache.GetRequest("queue-key")!;
        Assert.Equal(55, handler.GetCreationTime());
        // The file does hold a creation_key, but it is not restored.
        Assert.Null(handler.GetCreationKey());
        // The 4 is not a string id; it becomes null and keeps its place, so the order still has
        // two entries.
        Assert.Equal(new List<string?> { "bank-1", null }, handler.GetOrder().ToList());
        // The file stores only the id of a hit; the handler returns the cached object with that
        // id.
        Assert.IsType<Bank>(handler.GetHit("bank-1"));
        Assert.True(handler.ShouldWriteToDisk());
    }

    [Fact]
    public void AnUpdateStartsFromTheNewSeedKeepingTheInventoryTheBankAndTheRequestsStillToSendAndNoOldFileStays()
    {
        m_fixture.EachBoot(static () => Application.VersionOverride = "1.0.0.0");
        var old = m_fixture.BootWithPlayer();
        old.AuthDetails.SaveToPlayerPreferences();
        var cache = old.GetServerCache();
        CacheFiles.GiveThePlayerThings(cache, coins: 33, hats: 4);
        var currency = new Currency { objectID = "currency-1", objectType = "currency" };
        // Marked for disk so that it really is in the old files; its absence after the update then
        // shows that the cache was rebuilt, not that it was never saved.
        currency.SetWriteToDisk();
        cache.SetObject("currency-1", currency);
        // With the level order gone from the old cache, finding it after the update proves that it
        // came from the seed.
        cache.RemoveObject("level_order");
        // Going offline keeps the consent request below unsent, so it is still pending when the
        // update happens.
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;
        new GDPRServer().UpdateGDPRAgreed("privacy-1", true, 5);
        // The pause writes the cache out; the two copies below need that file to hold the player's
        // things and the currency.
        old.DoOnApplicationPause(true);
        File.Copy(m_files.Current, m_files.Older);
        File.Copy(m_files.Current, m_files.Oldest);

        m_fixture.EachBoot(static () => Application.VersionOverride = "2.0.0.0");
        var updated = m_fixture.BootGame();
        var rebuilt = updated.GetServerCache();

        Assert.True(updated.IsNewVersion);
        Assert.Equal((33, 4), CacheFiles.WhatThePlayerOwns(rebuilt));
        Assert.Null(rebuilt.GetObject("currency-1"));
        Assert.NotNull(rebuilt.GetObject("level_order"));
        Assert.Equal("gdpr", Assert.Single(updated.GetRequestQueue().Values).request.endpoint);
        Assert.Equal("2.0.0.0", updated.AuthDetails.authGameEditionVersion);
        // The stored version remains that of the first installation, although the auth details
        // move to 2.0.0.0.
        Assert.Equal("1.0.0.0", Platform.Preferences.GetString(BackendClient.INSTALLED_ON_VERSION_KEY));
        Assert.Equal([m_files.Current], new[] { m_files.Current, m_files.Previous, m_files.Older, m_files.Oldest }.Where(File.Exists));
        Assert.Equal((33, 4), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));

        // A damaged current file later falls back to nothing from before the update.
        File.WriteAllBytes(m_files.Current, [1, 2, 3]);
        // The currency was only in files from before the update, so getting null shows that none
        // of them was left to fall back on.
        Assert.Null(m_fixture.BootGame().GetServerCache().GetObject("currency-1"));
    }

    [Fact]
    public void AFrozenPlayersUpdateKeepsTheCacheAndAppliesTheLaterDiffsInOrder()
    {
        m_fixture.EachBoot(static () => Application.VersionOverride = "1.2");
        var old = m_fixture.BootGame();
        // The saved freeze flag makes this update keep the existing cache and patch it, where the
        // test above rebuilds from the seed.
        old.AuthDetails.freezeRequests = true;
        old.AuthDetails.SaveToPlayerPreferences();
        var currency = new Currency { objectID = "c1", objectType = "currency", code = "gems", name = "first", updatedOn = 5 };
        currency.SetWriteToDisk();
        old.GetServerCache().SetObject("c1", currency);
        old.GetServerCache().WriteOutSerializeCache(false);
        m_fixture.EachBoot(static () =>
        {
            // The cache was saved by 1.2, so 1.1 is skipped, the line that is no version is
            // ignored, and 1.3 and then 1.4 are applied.
            Resources.Register(BackendClient.DIFF_VERSIONS, "1.1\n1.3\r\nnot a version\n1.4\n");
            Resources.Register("Configs/Diffs/1.1", """{"cached_objects": {"c1": {"name": "older"}}}""");
            Resources.Register("Configs/Diffs/1.3", """{"cached_objects": {"c1": {"updated_on": 77, "name": "third"}, "n1": {"object_type": "currency", "code": "new"}, "": {"object_type": "bank"}, "x": 1}}""");
            Resources.Register("Configs/Diffs/1.4", """{"cached_objects": {"c1": {"name": "fourth"}}}""");
        });

        m_fixture.EachBoot(static () => Application.VersionOverride = "1.5");
        var cache = m_fixture.BootGame().GetServerCache();

        var updated = (Currency)cache.GetObject("c1")!.objectData!;
        // The 77 comes from diff 1.3, "fourth" from 1.4 overwrites "third" from 1.3, and "gems"
        // survives because no diff names the code.
        Assert.Equal((77L, "fourth", "gems"), (updated.updatedOn, updated.name, updated.code));
        Assert.Equal("new", ((Currency)cache.GetObject("n1")!.objectData!).code);
        Assert.Null(cache.GetObject("x"));
        // This boot is at an unchanged version, so the name shows that the patched cache was
        // saved.
        Assert.Equal("fourth", ((Currency)m_fixture.BootGame().GetServerCache().GetObject("c1")!.objectData!).name);
    }

    [Fact]
    public void TheDiffListTakesTheVersionNumbersLaterThanTheSavedOneInItsOrder()
    {
        Resources.Register(BackendClient.DIFF_VERSIONS, "1.1\n1.3\r\n  \nbeta\n1.2\n1.2.0\n1..2\n1.10\n");

        // Versions compare number by number: 1.10 is later than 1.2 because 10 exceeds 2, and
        // 1.2.0 ranks above 1.2, as in System.Version. The equal 1.2, the earlier 1.1, and the
        // blank, "beta" and "1..2" lines drop out. The list's own order is kept, so 1.3 stays
        // ahead of 1.2.0.
        Assert.Equal(["1.3", "1.2.0", "1.10"], BackendClient.DiffVersionsAfter("1.2"));
    }

    [Fact]
    public void FileToLoadReadsThePreviousFileOnceAndIsReset()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache, coins: 1);
        cache.WriteOutSerializeCache(false);
        CacheFiles.GiveThePlayerThings(cache, coins: 2, updatedOn: 11);
        // The second write moves the file with one coin to the previous name and leaves two coins
        // in the current one.
        cache.WriteOutSerializeCache(false);

        Platform.Preferences.SetInt(ServerCache.FILE_TO_LOAD, 2);
        Assert.Equal((1, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
        // The boot itself stores -1; the default passed here is 0, so a key that was merely
        // deleted would fail.
        Assert.Equal(-1, Platform.Preferences.GetInt(ServerCache.FILE_TO_LOAD, 0));
        Assert.Equal((2, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));

        Platform.Preferences.SetInt(ServerCache.FILE_TO_LOAD, 7);
        // A number that selects no file is harmless: the boot loads the current file as usual.
        Assert.Equal((2, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
    }

    [Fact]
    public void ABrokenSerialisedSeedFallsBackToTheJsonSeed()
    {
        // Five bytes that cannot be decoded take the place of the serialised seed, while the JSON
        // seed stays available.
        m_fixture.EachBoot(static () => Resources.Register(ServerCache.SEED_SERIALIZED, [1, 2, 3, 4, 5]));

        var cache = m_fixture.BootGame().GetServerCache();

        Assert.IsType<LevelOrder>(cache.GetObject("level_order")!.objectData);
        Assert.True(m_fixture.Logger.Contains(LogLevel.Error, "Configs/ostrel_cache_serialized cannot be read"));
    }

    [Fact]
    public void TheTwoShippedSeedsHoldTheSameLevels()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        var content = CacheGZipFile.Read(Resources.LoadBytes(ServerCache.SEED_SERIALIZED)!);
        var serialized = CacheFileCodec.Decode(content, content.Length, cache);
        var json = (Dictionary<string, object?>)((Dictionary<string, object?>)JSON.JsonDecode(Resources.LoadText(ServerCache.SEED_JSON))!)["cached_objects"]!;

        // The sequences are compared, so both seeds must list the same ids in the same order.
        Assert.Equal(json.Keys, serialized.cacheObjects.Keys);
        foreach ((var id, var document) in serialized.cacheObjects)
        {
            // The JSON entry goes through the factory first, so both sides are compared as tables
            // generated by the same serialiser.
            var fromJson = ServerObjectFactory.CreateFromTable((Dictionary<string, object?>)json[id]!)!;
            Assert.Equal(JsonShape.Of(fromJson.GenerateHashTable(false)), JsonShape.Of(document.GenerateHashTable(false)));
        }
        Assert.Empty(serialized.cacheRequests);
        Assert.Empty(serialized.localCache);
    }

    /// <summary>
    /// Points the resource root at a new empty directory on each boot, which hides the shipped
    /// seeds. Dispose deletes the directory.
    /// </summary>
    private void UseEmptyResources()
    {
        m_emptyResources = Directory.CreateTempSubdirectory("no-resources-").FullName;
        var root = m_emptyResources;
        m_fixture.EachBoot(() => Resources.RootPath = root);
    }
}
