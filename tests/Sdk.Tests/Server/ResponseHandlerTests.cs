/*
 * Checks how a decoded answer becomes a ResponseObjectHandler and what that handler and the object
 * cache then return. Building a handler also stores its objects in the cache, so a test can seed
 * the cache with one Handle call and examine the effect on a second. The handler keeps the order
 * of the hits and its own copy of the entries, while the cache decides which version of an object
 * is handed out. Two tests go on to the client's queue, to show requests being answered from those
 * cached objects or from a stored result.
 */
using Sdk.Tests.Server.Support;
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

/// <summary>An answer's "resources" becoming hits and helper objects in the object cache.</summary>
public sealed class ResponseHandlerTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();
    /// <summary>
    /// The booted client's own cache, shared by the handlers of a test and by requests queued on
    /// that client.
    /// </summary>
    private readonly ServerCache m_cache;

    public ResponseHandlerTests()
    {
        m_cache = m_fixture.BootGame().GetServerCache();
        // Ties the type name in the JSON to the class. It has to come before a handler is built
        // from such an entry, since an unregistered type gives no object.
        ServerObjectFactory.RegisterType<SpecialCurrency>("test_special_currency");
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The constructor does the work of filling m_cache, so tests that only want cached objects
    /// ignore the returned handler.
    /// </summary>
    private ResponseObjectHandler Handle(string json) => new((Dictionary<string, object?>)JSON.JsonDecode(json)!, m_cache);

    [Fact]
    public void HitsWithoutAnOrderKeepTheirTableOrderAndAnUnknownTypeHoldsItsPlace()
    {
        // There is no "order" here, so the order comes from the table: b, x, a. The unknown type
        // yields no object, but its ID keeps index 1 so that a stays at index 2.
        var handler = Handle(
            "{\"hits\": {\"b\": {\"object_type\": \"bank\"}, \"x\": {\"object_type\": \"no_such_type\"}, \"a\": {\"object_type\": \"currency\", \"code\": \"gems\"}}}");

        Assert.Equal(new List<string?> { "b", "x", "a" }, handler.GetOrder().ToList());
        Assert.Null(handler.GetHit("x"));
        Assert.Null(handler.GetHitFromIndex(1));
        // The two counts differ: GetNumHits includes the unknown entry and gives 3, while
        // GetNumHitIDs gives 2.
        Assert.Equal(3, handler.GetNumHits());
        Assert.Equal(2, handler.GetNumHitIDs());
        Assert.Equal("gems", handler.GetHitFromIndex<Currency>(2)!.code);
        // A getter with the wrong type returns null and does not throw, as do the indexes past
        // either end.
        Assert.Null(handler.GetHitFromIndex<Bank>(2));
        Assert.Null(handler.GetHitFromIndex(3));
        Assert.Null(handler.GetHitFromIndex(-1));
        Assert.Equal("b", handler.GetObjectId());
        Assert.IsType<Bank>(m_cache.GetObject("b")!.objectData);
    }

    /// <summary>
    /// The cached copy has update time 5. An incoming 6 replaces it, 4 does not, and on a tie at 5
    /// the cached copy stays.
    /// </summary>
    [Theory]
    [InlineData(6, "new")]
    [InlineData(5, "cached")]
    [InlineData(4, "cached")]
    public void TheCopyWithTheLaterUpdateTimeIsTheOneHandedOut(long incomingUpdatedOn, string expected)
    {
        Handle("{\"hits\": {\"c\": {\"object_type\": \"currency\", \"updated_on\": 5, \"name\": \"cached\"}}, \"order\": [\"c\"]}");

        var handler = Handle(
            "{\"hits\": {\"c\": {\"object_type\": \"currency\", \"updated_on\": " + incomingUpdatedOn + ", \"name\": \"new\"}}, \"order\": [\"c\"]}");

        Assert.Equal(expected, handler.GetHit<Currency>("c")!.name);
        Assert.Equal(expected, ((Currency)m_cache.GetObject("c")!.objectData!).name);
    }

    [Fact]
    public void AGetterFallsBackToTheHandlersOwnEntryOnceTheCacheDroppedTheObject()
    {
        var handler = Handle("{\"hits\": {\"c\": {\"object_type\": \"currency\", \"name\": \"kept\"}}, \"order\": [\"c\"]}");

        // The getter normally answers from the cache. With the object gone from there, the
        // handler's own entry must take over, so an answer in use survives a cache clean-up.
        m_cache.RemoveObject("c");

        Assert.Equal("kept", handler.GetHit<Currency>("c")!.name);
        Assert.Equal("kept", ((Currency)handler.GetCacheFallbackObject("c")!).name);
    }

    [Fact]
    public void TypedHelperGettersTellSubclassesApart()
    {
        var handler = Handle(
            "{\"hits\": {}, \"order\": [], \"helper_objects\": {\"plain\": {\"object_type\": \"currency\"}, \"special\": {\"object_type\": \"test_special_currency\"},"
            + "\"skipped\": 3, \"bank\": {\"object_type\": \"bank\"}}}");

        // The list getter takes subclasses in and finds both currencies. The dictionary getter and
        // the single getter below go by the exact type, so they see only "plain".
        Assert.Equal(2, handler.GetHelperObjects<Currency>().Count);
        Assert.Equal(["plain"], handler.GetHelperObjectsDictionary<Currency>().Keys);
        Assert.IsType<Currency>(handler.GetHelperObject<Currency>());
        Assert.IsType<Bank>(handler.GetHelperObject("bank"));
        // The entry is a number and not an object, so it is passed over without spoiling the other
        // helpers.
        Assert.Null(handler.GetHelperObject("skipped"));
        Assert.Null(handler.GetHelperObject<Bank>("plain"));
    }

    [Fact]
    public void ASearchPutsFoundHitsFirstInReverseOrderAndAddsHelpers()
    {
        Handle("{\"hits\": {\"c1\": {\"object_type\": \"currency\", \"object_id\": \"c1\"}, \"c2\": {\"object_type\": \"currency\", \"object_id\": \"c2\"},"
            + "\"g\": {\"object_type\": \"inventory_group\", \"object_id\": \"g\"}}, \"order\": [\"c1\", \"c2\", \"g\"]}");
        // This handler starts with c3 alone. What else it holds after the search was found in the
        // cache, where the call above put it.
        var handler = Handle("{\"hits\": {\"c3\": {\"object_type\": \"currency\", \"object_id\": \"c3\"}}, \"order\": [\"c3\"]}");

        // The first criteria add hits, and those in the list add helper objects.
        handler.SearchCache(new CacheSearchCriteria { type = typeof(Currency) }, [new CacheSearchCriteria { type = typeof(InventoryGroup) }]);

        // Each match is put at the front: c1 gives c1, c3 and then c2 gives c2, c1, c3. The
        // handler's own c3 also matches the type but is not added twice.
        Assert.Equal(new List<string?> { "c2", "c1", "c3" }, handler.GetOrder().ToList());
        Assert.IsType<InventoryGroup>(handler.GetHelperObject("g"));
    }

    [Fact]
    public void ASearchOnAFieldMatchesTextsOnly()
    {
        Handle("{\"hits\": {\"i1\": {\"object_type\": \"inventory_item\", \"object_id\": \"i1\", \"code\": \"hat\", \"max_quantity\": 3},"
            + "\"i2\": {\"object_type\": \"inventory_item\", \"object_id\": \"i2\", \"code\": \"cape\"}}, \"order\": [\"i1\", \"i2\"]}");

        var byCode = new CacheSearchCriteria { type = typeof(InventoryItem), fieldData = { ["code"] = "hat" } };
        // The stored quantity is the number 3 and the criterion is the text "3". They do not
        // match, so a search cannot select on numeric fields this way.
        var byNumber = new CacheSearchCriteria { type = typeof(InventoryItem), fieldData = { ["max_quantity"] = "3" } };

        Assert.Equal(["i1"], m_cache.SearchCache(byCode).Select(d => d.objectID));
        Assert.Empty(m_cache.SearchCache(byNumber));
    }

    [Fact]
    public void TheCreationKeyOfExtraDataWinsOverTheTopLevelOne()
    {
        Assert.Equal("top", Handle("{\"hits\": {}, \"order\": [], \"creation_key\": \"top\"}").GetCreationKey());
        Assert.Equal("extra", Handle("{\"hits\": {}, \"order\": [], \"creation_key\": \"top\", \"extra_data\": {\"creation_key\": \"extra\"}}").GetCreationKey());
        Assert.Null(Handle("{\"hits\": {}, \"order\": []}").GetCreationKey());
    }

    [Fact]
    public void TheSettingsDocumentIsGivenItsIdentityAmongTheHelpers()
    {
        // The dictionary is kept in a variable because the constructor changes it: the settings
        // are placed under helper_objects and given a type and an ID, which the backend's document
        // lacks.
        var resources = (Dictionary<string, object?>)JSON.JsonDecode("{\"settings\": {\"gameSettingsVersion\": 3}}")!;

        ResponseObjectHandler handler = new(resources, m_cache);

        var settings = (Dictionary<string, object?>)((Dictionary<string, object?>)resources["helper_objects"]!)["settings"]!;
        Assert.Equal(("game", "settings"), (settings["object_type"], settings["object_id"]));
        Assert.Equal(0, handler.GetNumHits());
    }

    [Theory]
    [InlineData(10_000, true)]
    [InlineData(4_000, false)]
    [InlineData(0, false)]
    public void ARequestNamingCachedObjectsIsAnsweredFromThemWhileTheirOldestUpdateIsRecent(long cacheTimeout, bool fresh)
    {
        // Object a is 5,000 ms old and b 1,000 ms, and the older one decides. A time-out of 10,000
        // covers it, but 4,000 does not, although b alone would pass.
        var now = ZVCore.Utils.TimeUtils.GetEpochTimeMills();
        Handle("{\"hits\": {\"a\": {\"object_type\": \"bank\", \"object_id\": \"a\", \"updated_on\": " + (now - 5000) + "},"
            + "\"b\": {\"object_type\": \"bank\", \"object_id\": \"b\", \"updated_on\": " + (now - 1000) + "}}, \"order\": [\"a\", \"b\"]}");
        var outcome = new Outcome();
        // The fixture booted only the game, and without a player ID the request would be refused
        // before the cache is looked at.
        m_fixture.Client.AuthDetails.authPlayerId = "player-1";

        outcome.Queue(m_fixture.Client, new Request { endpoint = "banks", cacheObjectIDs = ["b", "a"] }, cacheTimeout);

        Assert.Equal(fresh ? 1 : 0, outcome.Finished.Count);
        var handler = fresh ? outcome.Finished[0]! : Assert.Single(outcome.Cached);
        // The order is that of the request's cacheObjectIDs, b before a, and not the order in
        // which the objects were stored.
        Assert.Equal(new List<string?> { "b", "a" }, handler.GetOrder().ToList());
        Assert.Equal(now - 5000, handler.GetCreationTime());
        // The stale answer goes to the cache callback and the request is queued as well, while a
        // fresh one leaves the queue empty.
        Assert.Equal(fresh ? 0 : 1, m_fixture.Client.GetRequestQueue().Count);
    }

    [Fact]
    public void ARequestNamingAnObjectTheCacheLacksFallsThroughToTheResultStoredUnderItsKey()
    {
        var stored = Handle("{\"hits\": {\"a\": {\"object_type\": \"bank\", \"object_id\": \"a\"}}, \"order\": [\"a\"]}");
        var first = new Outcome();
        var second = new Outcome();
        // Gives a new but equal request each time, so both calls lead to the same key.
        Request Named() => new() { endpoint = "banks", cacheObjectIDs = ["a", "missing"] };

        // One missing object rules out an answer from the named objects, and nothing is stored
        // under the key yet, so this caller hears nothing from the cache. The call also supplies
        // the key to store under.
        var key = first.Queue(m_fixture.Client, Named());
        m_cache.AddRequest(key, stored);
        second.Queue(m_fixture.Client, Named());

        Assert.Empty(first.Cached);
        Assert.Same(stored, Assert.Single(second.Cached));
    }

    [Fact]
    public void HitsTheBackendDeletedLeaveTheOrder()
    {
        var handler = Handle("{\"hits\": {\"a\": {\"object_type\": \"bank\"}, \"b\": {\"object_type\": \"bank\", \"deleted_on\": 9},"
            + "\"c\": {\"object_type\": \"bank\"}}, \"order\": [\"a\", \"b\", \"c\"]}");

        // Building the handler keeps the deleted hit. It leaves the order and the getters only
        // with this call.
        handler.RemoveDeletedHits();

        Assert.Equal(new List<string?> { "a", "c" }, handler.GetOrder().ToList());
        Assert.Null(handler.GetHit("b"));
    }

    [Fact]
    public void ImportanceFollowsTheHandlersFlags()
    {
        var handler = Handle("{\"hits\": {\"a\": {\"object_type\": \"bank\"}}, \"order\": [\"a\"], \"helper_objects\": {\"h\": {\"object_type\": \"bank\"}}}");

        // The flag is passed on to the cached objects of both hits and helpers.
        handler.SetImportant(true);
        Assert.True(m_cache.GetObject("a")!.isImportant && m_cache.GetObject("h")!.isImportant);

        // Turning off writing to disk clears the mark on the cached object, while the handler
        // still reports itself as important.
        handler.SetWriteToDisk(false);
        Assert.False(m_cache.GetObject("a")!.isImportant);
        Assert.True(handler.IsImportant());
    }

    /// <summary>
    /// Adds nothing to Currency. It exists so that the helper getters can be tested with a type
    /// that is a currency but not exactly Currency.
    /// </summary>
    private sealed class SpecialCurrency : Currency
    {
    }
}
