/*
 * Checks what happens to records once they reach a provider: how the firehose body is written, how
 * the local store keeps and drains tables, how the cache behaves at a flush, and how the debug
 * provider passes tables on. The tests call the providers directly instead of going through the
 * manager. Those that need the save store build an AnalyticsStage, and the others only a TestHost.
 */
using System.Text.Json;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;

namespace Sdk.Tests.Analytics;

public class ProviderTests
{
    [Fact]
    public void TheBodyIsTheTablesJsonObjectsBackToBackWithMissingPlayerIdsFilledIn()
    {
        // Built only for its effect of putting the test services in place, so the instance itself
        // is not kept.
        _ = new TestHost();
        // The three tables cover an empty player id, one already set and one missing; only the
        // second may keep its own value.
        var tables = new List<Dictionary<string, object?>>
        {
            new() { ["event_info_type"] = "a", ["game_player_id"] = "", ["event_info_created"] = 5L, ["app_ad_bid_usd"] = 0.5f },
            new() { ["event_info_type"] = "b", ["game_player_id"] = "kept", ["game_settings_received"] = true },
            new() { ["event_info_type"] = "c" },
        };

        var body = FirehoseProvider.BuildBody(tables, "p1");

        // No array around them and nothing between them.
        Assert.StartsWith("{", body);
        // Split returns one piece more than there are separators, so three objects joined directly
        // give three pieces and two joints.
        Assert.Equal(2, body.Split("}{").Length - 1);
        // By default the reader rejects anything after the first root value. With multiple values
        // allowed, ParseValue consumes one whole object and the next Read moves on to the
        // following one.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(body), new JsonReaderOptions { AllowMultipleValues = true });
        var objects = new List<JsonElement>();
        while (reader.Read())
        {
            objects.Add(JsonElement.ParseValue(ref reader));
        }
        Assert.Equal(["p1", "kept", "p1"], objects.Select(o => o.GetProperty("game_player_id").GetString()));
        Assert.Equal(5L, objects[0].GetProperty("event_info_created").GetInt64());
        Assert.True(objects[1].GetProperty("game_settings_received").GetBoolean());
    }

    [Fact]
    public void TheLocalStoreCountsOnlyItemsItReallyStoredAndDrainsThemInOrder()
    {
        var stage = new AnalyticsStage();
        var storage = new AnalyticProviderLocalStorage();
        storage.Initialise();

        // The middle table holds a value no JSON text can carry, so it cannot be stored.
        storage.SaveEvents([new() { ["n"] = 1 }, new() { ["n"] = new object() }, new() { ["n"] = 3 }]);

        Assert.Equal(2, stage.Store.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, null, 0));
        // A second instance starts with no memory of the first, so what it returns must have come
        // from the save store.
        var reloaded = new AnalyticProviderLocalStorage();
        reloaded.Initialise();
        Assert.Equal([1, 3], reloaded.GetAllEventsFromStorage(true).Select(t => t["n"]));
        Assert.Equal(0, stage.Store.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, null, 0));
        Assert.Empty(reloaded.GetAllEvents(false));
    }

    [Fact]
    public void OutsideTheLiveBackendTheCacheIsEmptiedAtEachFlushAndNothingIsSent()
    {
        var stage = new AnalyticsStage();
        var provider = new FirehoseProvider();
        provider.AppSuspendHasBegun(true);
        provider.LogEvent(new GameLoadedSchema(1, false));
        provider.LogEvent(new GameLoadedSchema(2, false));
        Assert.Equal(2, provider.CachedCount);

        provider.FlushSession();

        // The stage has no server, so the two cached records were discarded and not sent;
        // otherwise they would pile up from flush to flush.
        Assert.Equal(0, provider.CachedCount);
        Assert.Null(Umbrella.Server);
    }

    [Fact]
    public void ADebugProviderRaisesEachTable()
    {
        _ = new TestHost();
        var seen = new List<object?>();
        // A named handler, so that the same one can be removed from the static event afterwards.
        void Seen(Dictionary<string, object> table) => seen.Add(table["event_info_type"]);
        DebugProvider.DebugAnalyticSent += Seen;

        new DebugProvider().LogEvent(new GameLoadedSchema(1, true));
        DebugProvider.DebugAnalyticSent -= Seen;

        Assert.Equal(["game_loaded"], seen);
    }
}
