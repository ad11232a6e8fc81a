/*
 * Exercises the object cache on disk through full cycles: boot a client, change its cache, write
 * it, then boot again and compare what was loaded. The cache has a current and a previous file,
 * and each successful write moves the good current file to the previous place. Several tests rely
 * on that rotation, writing twice to have both files before damaging one or making a write fail.
 * CacheFiles supplies the paths, the unpacked content and a small set of player things to look
 * for, and Damage spoils a file in a named way. Some tests call the codec directly to check single
 * rules of the format.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Requests;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

/// <summary>Writing the object cache to its files, rotating them, and surviving damaged ones.</summary>
public sealed class CacheFileTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();
    /// <summary>
    /// Takes its paths from the fixture, so it is made in the constructor, after m_fixture.
    /// </summary>
    private readonly CacheFiles m_files;

    public CacheFileTests()
    {
        m_files = new CacheFiles(m_fixture);
    }

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void AWrittenCacheIsReadBackWholeByTheNextStart()
    {
        var client = m_fixture.BootGame();
        var cache = client.GetServerCache();
        var product = (Product)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"product\", \"object_id\": \"p1\", \"updated_on\": 1704110400123, \"order\": 3, \"costs\": [],"
            + "\"descriptions\": {\"banner_text_1\": \"Ünïcödé ☕\"}, \"extra_data\": {\"cost_url\": null}, \"show_in_shop\": true}"))!;
        // Set to an empty list on purpose, to check below that empty and never set remain
        // different after a reload.
        product.costs = [];
        var special = (ProductSpecialOffer)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"product_special_offer\", \"object_id\": \"o1\", \"locations\": [\"shop\", null], \"cooldown_timer\": 99999999999,"
            + "\"triggers\": [{\"condition_type\": \"level\", \"value\": 3}]}"))!;
        var record = (SubscriptionRecord)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"player_subscription_record\", \"object_id\": \"s1\", \"subscriptions\": [{\"sandBox\": true, \"dateRanges\": [[1, 2], []]}]}"))!;
        var location = (CrossPromotionLocationInfo)ServerObjectFactory.CreateFromTable(Table(
            "{\"object_type\": \"cross_promotion_location\", \"object_id\": \"l1\", \"custom_settings\": {\"n\": 1, \"big\": 123456789012, \"f\": 0.1, \"list\": [true, null]}}"))!;
        foreach (var document in new ServerObjectDocument[] { product, special, record, location })
        {
            // Only documents marked this way go to the file; without the mark the reload would
            // find none of them.
            document.SetWriteToDisk();
            cache.SetObject(document.objectID!, document);
        }
        // The shapes are taken before the write, so they describe the objects as they were in
        // memory.
        var before = new[] { "p1", "o1", "s1", "l1" }.ToDictionary(id => id, id => Shape(cache, id));

        Assert.True(cache.WriteOutSerializeCache(false));
        var reloaded = m_fixture.BootGame().GetServerCache();

        foreach ((var id, var shape) in before)
        {
            Assert.Equal(shape, Shape(reloaded, id));
            // An object that came from the file is not reported as populated, although its fields
            // are filled.
            Assert.False(reloaded.GetObject(id)!.objectData!.IsPopulated);
        }
        var again = (Product)reloaded.GetObject("p1")!.objectData!;
        // The empty list comes back empty, while sideEffects, which the JSON never named, comes
        // back null.
        Assert.NotNull(again.costs);
        Assert.Empty(again.costs);
        Assert.Null(again.sideEffects);
        // A null inside a list keeps its place instead of being dropped.
        Assert.Null(((ProductSpecialOffer)reloaded.GetObject("o1")!.objectData!).locations![1]);
        // The value exceeds the int range of 2147483647, so it has to come back as a long and not
        // be cut short.
        Assert.Equal(123456789012L, ((CrossPromotionLocationInfo)reloaded.GetObject("l1")!.objectData!).customSettings!["big"]);
    }

    [Fact]
    public void OnlyResultsAndObjectsMarkedForTheFileAreWritten()
    {
        var client = m_fixture.BootWithPlayer();
        // Each answer names its hit after the request path, so "/live/kept" gives the id
        // "live-kept" and the two requests can be told apart in the cache.
        m_fixture.Peer.Answer(received => TestBackend.Reply.Success(new JsonObject
        {
            ["hits"] = new JsonObject { [received.Path.Trim('/').Replace('/', '-')] = new JsonObject { ["object_type"] = "bank" } },
            ["order"] = new JsonArray(received.Path.Trim('/').Replace('/', '-')),
        }));
        var kept = new Outcome();
        var dropped = new Outcome();
        var keptKey = kept.Queue(client, new Request { endpoint = "kept", cacheToDisk = true });
        var droppedKey = dropped.Queue(client, new Request { endpoint = "dropped" });
        m_fixture.StepUntil(() => kept.Ended && dropped.Ended, "both answers");

        // Pausing the application is what writes the cache here.
        client.DoOnApplicationPause(true);
        var reloaded = m_fixture.BootGame().GetServerCache();

        Assert.NotNull(reloaded.GetObject("live-kept"));
        Assert.Null(reloaded.GetObject("live-dropped"));
        var handler = reloaded.GetRequest(keptKey)!;
        Assert.Null(reloaded.GetRequest(droppedKey));
        Assert.Equal(new List<string?> { "live-kept" }, handler.GetOrder().ToList());
        Assert.IsType<Bank>(handler.GetHit("live-kept"));
        // The time of the first answer is kept, not replaced by the time of loading, so the age of
        // a result survives a restart.
        Assert.Equal(kept.Finished[0]!.GetCreationTime(), handler.GetCreationTime());
    }

    [Fact]
    public void AKeptAnswerGoesToTheCacheCallbackAtTheNextStartAlsoWhenTheBackendListensElsewhere()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject
        {
            ["hits"] = new JsonObject { ["ad"] = new JsonObject { ["object_type"] = "cross_promotion_ad", ["location_id"] = "loc" } },
            ["order"] = new JsonArray("ad"),
            ["helper_objects"] = new JsonObject { ["loc"] = new JsonObject { ["object_type"] = "cross_promotion_location", ["name"] = "Boot" } },
        }));
        var first = new Outcome();
        first.Queue(client, new Request { endpoint = "cross-promotion", cacheToDisk = true });
        m_fixture.StepUntil(() => first.Ended, "the answer");
        client.DoOnApplicationPause(true);

        // A local backend starts on a new port each time.
        m_fixture.Settings = new ServerSettings { LiveBaseUrl = "http://127.0.0.1:9/live/" };
        var next = m_fixture.Boot();
        var later = new Outcome();
        // The same request made against another base address still finds the stored answer, so the
        // address must not be part of what identifies a request.
        later.Queue(next, new Request { endpoint = "cross-promotion", cacheToDisk = true });

        // Checked without stepping, so the cached answer is delivered while the request is being
        // queued.
        var cached = Assert.Single(later.Cached);
        Assert.Equal(new List<string?> { "ad" }, cached.GetOrder().ToList());
        // Helper objects are stored with the answer, not only its hits.
        Assert.Equal("Boot", cached.GetHelperObject<CrossPromotionLocationInfo>("loc")!.name);
    }

    [Fact]
    public void WritingTwiceRotatesTheFirstWriteToTheSecondFile()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        // Both files are removed so that the first write has nothing to rotate and the previous
        // file must not appear yet.
        File.Delete(m_files.Current);
        File.Delete(m_files.Previous);

        Assert.True(cache.WriteOutSerializeCache(false));
        Assert.False(File.Exists(m_files.Previous));
        var first = File.ReadAllBytes(m_files.Current);
        // Changes the content between the writes. With equal content the byte comparisons below
        // could not tell a rotated file from a rewritten one.
        CacheFiles.GiveThePlayerThings(cache);
        Assert.True(cache.WriteOutSerializeCache(false));

        Assert.Equal(first, File.ReadAllBytes(m_files.Previous));
        Assert.NotEqual(first, File.ReadAllBytes(m_files.Current));
        // A finished write leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(m_fixture.Folders.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void TheLengthFieldCoversTheContentAndTheContentEndsWithItsMark()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache);
        cache.WriteOutSerializeCache(false);

        var file = File.ReadAllBytes(m_files.Current);
        var content = CacheFiles.Content(m_files.Current);

        // The first four bytes of the file hold the length of the unpacked content, low byte
        // first.
        Assert.Equal(content.Length, BinaryPrimitives.ReadInt32LittleEndian(file));
        Assert.Equal("ZVSC", Encoding.ASCII.GetString(content, 0, 4));
        // Three zero bytes follow the content and are counted in the length passed. Decoding still
        // succeeds, because the reader stops at the end mark and not at the end of the buffer.
        var read = CacheFileCodec.Decode([.. content, 0, 0, 0], content.Length + 3, cache);
        Assert.Contains("bank-1", read.cacheObjects.Keys);
    }

    [Fact]
    public void FailedWritesNeverTouchTheLastGoodFiles()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache);
        // Two writes, so that both a current and a previous file exist to be protected.
        cache.WriteOutSerializeCache(false);
        cache.WriteOutSerializeCache(false);
        var current = File.ReadAllBytes(m_files.Current);
        var previous = File.ReadAllBytes(m_files.Previous);
        var crashLines = new List<string>();
        ServerModuleLinks.ReportCrashLine = crashLines.Add;

        // A directory under the temporary file's name makes opening that file fail.
        Directory.CreateDirectory(m_files.Current + ".tmp");
        Assert.False(cache.WriteOutSerializeCache(false));
        // Failing twice matters: if a failed write rotated the files first, one failure would
        // overwrite the previous file and the next could lose the current one too.
        Assert.False(cache.WriteOutSerializeCache(false));
        // With the obstacle gone, the third failure can only come from the content itself.
        Directory.Delete(m_files.Current + ".tmp");
        // A DateTime among the custom settings is a value the writer cannot encode, so this write
        // fails while serializing and not at the disk.
        var unwritable = new CrossPromotionLocationInfo { objectID = "l", customSettings = new() { ["when"] = DateTime.UtcNow } };
        unwritable.SetWriteToDisk();
        cache.SetObject("l", unwritable);
        Assert.False(cache.WriteOutSerializeCache(false));

        Assert.Equal(current, File.ReadAllBytes(m_files.Current));
        Assert.Equal(previous, File.ReadAllBytes(m_files.Previous));
        // Two failures at the disk and one in the encoding each report one line.
        Assert.Equal(3, crashLines.Count(line => line.StartsWith("WriteOutSerializeCache failed, vendorID: vendor-1", StringComparison.Ordinal)));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Error, "Failed to serialize. Reason: "));
        Assert.Equal((150, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
    }

    [Fact]
    public void ACacheTheReaderWouldRefuseIsNeverWritten()
    {
        // Fresh pages of a large array are not touched until written, so this costs little.
        var tooLarge = new ArraySegment<byte>(new byte[CacheGZipFile.MAX_CONTENT_LENGTH + 1]);
        using var output = new MemoryStream();

        var refused = Assert.Throws<NotSupportedException>(() => CacheGZipFile.Write(output, tooLarge));

        Assert.Contains("more than the 268435456", refused.Message);
        // The refusal comes before anything is written, so no half-made output is left.
        Assert.Equal(0, output.Length);
    }

    [Fact]
    public void CountsThatACraftedFileClaimsAllocateNoMoreThanItsBytesCanHold()
    {
        // Forty tables nested in one another, each claiming 200,000 members, in 256 KB of mostly zeros.
        var crafted = new MemoryStream();
        crafted.Write("ZVSC\u0001\u0001\u0001a\u0001x\u0000"u8);
        for (var level = 0; level < 40; level++)
        {
            crafted.Write([8, 0xC0, 0x9A, 0x0C, 0]);
        }
        // Extends the stream with zeros to 262144 bytes, so the claimed counts are backed by some
        // bytes but far too few.
        crafted.SetLength(256 * 1024);
        var content = crafted.ToArray();
        var cache = m_fixture.Boot().GetServerCache();

        // Counts this thread's allocations only, so tests running at the same time do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => CacheFileCodec.Decode(content, content.Length, cache));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Reserving room for the claimed counts would break this limit: 40 tables of 200,000
        // members are 8 million, and at 8 bytes each that is already 64 MB against 32.
        Assert.True(allocated < 32 * 1024 * 1024, $"Decoding 256 KB allocated {allocated} bytes.");
    }

    /// <summary>
    /// Each name has to match a case in Damage; an unknown name would leave the file intact.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "zero-filled", "garbage", "empty", "wrong length", "bad content" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedCurrentFileFallsBackToThePreviousOneWhichTheNextWriteKeeps(string damage)
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache, coins: 150);
        cache.WriteOutSerializeCache(false);
        CacheFiles.GiveThePlayerThings(cache, coins: 175, updatedOn: 11);
        // This second write moves the file with 150 coins to the previous place and leaves 175 in
        // the current one, so the amount loaded later tells which file was read.
        cache.WriteOutSerializeCache(false);
        Damage(m_files.Current, damage);
        var previous = File.ReadAllBytes(m_files.Previous);

        var reloaded = m_fixture.BootGame().GetServerCache();

        Assert.Equal((150, 2), CacheFiles.WhatThePlayerOwns(reloaded));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Warning, "ostrel_cache.dat.gz1 cannot be read"));
        // The suffix 2 shows that the cache now names the previous file as the one to load.
        Assert.Equal("x2", reloaded.GetFileToLoad("x"));
        Assert.True(reloaded.WriteOutSerializeCache(false));
        // The write after a fallback must not rotate the damaged current file over the only good
        // copy, so the previous file stays the same byte for byte.
        Assert.Equal(previous, File.ReadAllBytes(m_files.Previous));
        Assert.Equal((150, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void WithBothFilesDamagedTheSeedIsLoadedAndTheFilesAreLeftAlone(string damage)
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache);
        cache.WriteOutSerializeCache(false);
        // The second write is needed for a previous file to exist, as both are damaged next.
        cache.WriteOutSerializeCache(false);
        Damage(m_files.Current, damage);
        Damage(m_files.Previous, damage);
        var damaged = File.ReadAllBytes(m_files.Current);

        var reloaded = m_fixture.BootGame().GetServerCache();

        Assert.NotNull(reloaded.GetObject("level_order"));
        // Getting -1 twice instead of 150 and 2 shows that nothing of the player's came from
        // either file.
        Assert.Equal((-1, -1), CacheFiles.WhatThePlayerOwns(reloaded));
        // Loading only reads: the damaged file is still there, unchanged, after the start.
        Assert.Equal(damaged, File.ReadAllBytes(m_files.Current));
    }

    [Fact]
    public void TheFileNamesNoClassThatTheReaderWouldMake()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        CacheFiles.GiveThePlayerThings(cache);
        // The serializer is filled by hand with two objects, so the expected keys after decoding
        // are known exactly.
        var serializer = new ServerCache.CacheSerializer();
        serializer.cacheObjects["bank-1"] = (ServerObjectDocument)cache.GetObject("bank-1")!.objectData!;
        serializer.cacheObjects["inventory-1"] = (ServerObjectDocument)cache.GetObject("inventory-1")!.objectData!;
        var content = serializer.Encode().ToArray();
        // The byte 4 is the length of the name that follows. It is part of the search, so the
        // letters "bank" alone, as in the key "bank-1", do not match. The replacement has the same
        // length, which keeps the rest of the content in place.
        var named = Encoding.ASCII.GetBytes("\u0004bank");
        var rogue = Encoding.ASCII.GetBytes("\u0004Type");
        // The bound lets the last possible start be tried and keeps the slice inside the array.
        for (var i = 0; i + named.Length <= content.Length; i++)
        {
            if (content.AsSpan(i, named.Length).SequenceEqual(named))
            {
                rogue.CopyTo(content, i);
            }
        }

        var read = CacheFileCodec.Decode(content, content.Length, cache);

        // An object of an unregistered type is left out without an error, and reading goes on
        // correctly to the next one.
        Assert.Equal(["inventory-1"], read.cacheObjects.Keys);
        Assert.IsType<Inventory>(read.cacheObjects["inventory-1"]);
    }

    [Fact]
    public void TheCreationKeyOfAnAnswerNeverReachesTheFile()
    {
        var client = m_fixture.BootWithPlayer();
        var resources = TestBackend.PlayerResources("p1", creationKey: "secret-creation-key-42");
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(resources));
        var outcome = new Outcome();
        var key = outcome.Queue(client, new Request { endpoint = "users", cacheToDisk = true });
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        client.DoOnApplicationPause(true);

        // Searches the unpacked content, since a text search in compressed bytes would prove
        // nothing.
        Assert.DoesNotContain("secret-creation-key-42", Encoding.UTF8.GetString(CacheFiles.Content(m_files.Current)));
        var reloaded = m_fixture.BootGame().GetServerCache().GetRequest(key)!;
        Assert.Null(reloaded.GetCreationKey());
        // The object id survives, so the missing key is a deliberate omission and not a sign that
        // the whole answer was lost.
        Assert.Equal("p1", reloaded.GetObjectId());
    }

    [Fact]
    public void AThreadedWriteLeavesAReadableFile()
    {
        var cache = m_fixture.BootGame().GetServerCache();
        // Removed first, so that the file's appearance below can only come from the threaded
        // write.
        File.Delete(m_files.Current);
        CacheFiles.GiveThePlayerThings(cache, coins: 9);

        Assert.True(cache.WriteOutSerializeCache(true));
        // The call returns before the file has to exist, so the test steps until it appears.
        m_fixture.StepUntil(() => File.Exists(m_files.Current), "the threaded write");

        Assert.Equal((9, 2), CacheFiles.WhatThePlayerOwns(m_fixture.BootGame().GetServerCache()));
    }

    /// <summary>
    /// Expects an existing file and rewrites it in place. The kinds fail at different stages of
    /// reading, from a missing length field to content that unpacks but cannot be decoded.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "zero-filled":
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            case "garbage":
                // The fixed seed gives the same garbage in each run, so a failure can be repeated.
                var random = new Random(5);
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "wrong length":
                // Only the length field at the front is changed; the packed content after it stays
                // intact.
                BinaryPrimitives.WriteInt32LittleEndian(bytes, int.MaxValue);
                File.WriteAllBytes(path, bytes);
                break;
            case "bad content":
                using (var file = File.Create(path))
                {
                    // Written through the normal file writer, so length and packing are right and
                    // the opening mark is present. Only the decoder can find the fault.
                    CacheGZipFile.Write(file, Encoding.ASCII.GetBytes("ZVSC\u0001\u0005not a cache"));
                }
                break;
        }
    }

    /// <summary>
    /// Turns the object's whole table into text, so two objects can be compared by value with one
    /// string comparison.
    /// </summary>
    private static string Shape(ServerCache cache, string id) => JsonShape.Of(cache.GetObject(id)!.objectData!.GenerateHashTable(false));

    /// <summary>
    /// The text has to be a JSON object; an array or a plain value fails at the cast.
    /// </summary>
    private static Dictionary<string, object?> Table(string json) => (Dictionary<string, object?>)JSON.JsonDecode(json)!;
}
