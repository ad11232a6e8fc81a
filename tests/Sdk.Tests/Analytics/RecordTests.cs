/*
 * Checks what ends up in a record's table: which value types each key accepts, which keys every
 * record shares, and how the generic and catalogue records fill theirs. Most tests build a record,
 * set values and read the copy returned by GetDataHastable, with a TestHost in place for the
 * services behind the common keys. The join id test needs a full AnalyticsStage, because those ids
 * are added on the way through the manager.
 */
using ZVAnalytics.Analytics;
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace Sdk.Tests.Analytics;

public class RecordTests
{
    /// <summary>
    /// The smallest closed record, with nothing but an event name, so that a table shows just the
    /// common keys and what a test sets.
    /// </summary>
    public sealed class Probe : ClosedSchema
    {
        public Probe() => m_eventName = "probe";
    }

    /// <summary>
    /// Each row holds a setter, the key it aims at and the value expected there, where null means
    /// that the value was refused.
    /// </summary>
    public static TheoryData<Action<Probe>, string, object?> ExactTypes => new()
    {
        // A 64-bit key takes a long, not an int; a float key a float, not a double; a double key only a double.
        { r => r.SetDictValue<P.GameCurrencyBalance>(5), "game_currency_balance", null },
        { r => r.SetDictValue<P.GameCurrencyBalance>(5L), "game_currency_balance", 5L },
        { r => r.SetDictValue<P.AppAdBid>(0.5), "app_ad_bid_usd", null },
        { r => r.SetDictValue<P.AppAdBid>(0.5f), "app_ad_bid_usd", 0.5f },
        { r => r.SetDictValue<P.AppAdPublisherRevenue>(0.5f), "app_ad_publisher_revenue", null },
        { r => r.SetDictValue<P.AppAdPublisherRevenue>(0.25), "app_ad_publisher_revenue", 0.25 },
        { r => r.SetDictValue<P.GameLevelValue>(3L), "game_level_value", null },
        { r => r.SetDictValue<P.AppActionAccepted>("true"), "app_action_accepted", null },
        { r => r.SetDictValue<P.AppActionType>(null), "app_action_type", null },
    };

    [Theory]
    [MemberData(nameof(ExactTypes))]
    public void AValueIsKeptOnlyWithExactlyItsKeysType(Action<Probe> set, string key, object? expected)
    {
        _ = new TestHost();
        var record = new Probe();
        set(record);

        var table = record.GetDataHastable();

        // A missing key reads as null here, so a refused value passes without an exception.
        Assert.Equal(expected, table.GetValueOrDefault(key));
    }

    [Fact]
    public void ARecordCarriesTheCommonKeysAndASixtyFourBitCreationTimeThatAnIntCannotReplace()
    {
        _ = new TestHost();
        var record = new Probe();
        // Read before the attempt to overwrite it. The literal 1 is an int and the key takes a
        // long, so the call is ignored and the creation time stays as it was.
        var created = record.GetDictValue<P.EventInfoCreated, long>();
        record.SetDictValue<P.EventInfoCreated>(1);

        var table = record.GetDataHastable();

        Assert.Equal(created, table["event_info_created"]);
        Assert.Equal("probe", table["event_info_type"]);
        Assert.Equal("tazzolo", table["game_info_id"]);
        Assert.IsType<int>(table["event_info_timezone_offset"]);
        Assert.IsType<long>(table["event_info_submitted"]);
        Assert.IsType<string>(table["game_vendor_id"]);
        // The copy is the record's table at the take: later changes do not reach it.
        record.SetDictValue<P.GameLevelValue>(4);
        Assert.False(table.ContainsKey("game_level_value"));
    }

    [Fact]
    public void GenericParametersGoUnderTheirTypedIndexedKeysAndOnlyIndexesZeroToFour()
    {
        _ = new TestHost();
        var record = new GenericEvent();
        record.SetIntParam(0, 1);
        // A second value for the same index replaces the first, so 2 is expected below.
        record.SetIntParam(0, 2);
        // Index 5 is one past the last allowed, and the value is dropped without an exception.
        record.SetIntParam(5, 9);
        record.SetStringParam(3, "tab");
        record.SetFloatParam(4, 1.5f);
        record.SetBoolParam(1, true);

        var table = record.GetDataHastable();

        Assert.Equal(2, table["generic_int_0"]);
        Assert.Equal("tab", table["generic_string_3"]);
        Assert.Equal(1.5f, table["generic_float_4"]);
        Assert.Equal(true, table["generic_bool_1"]);
        Assert.DoesNotContain(table.Keys, key => key.EndsWith("_5", StringComparison.Ordinal));
        // No name was set on this record, so its type is an empty string and not a missing key.
        Assert.Equal("", table["event_info_type"]);
    }

    [Fact]
    public void JoinIdsBelongToTheJoinKeyAndARewardOfferNeverCarriesOne()
    {
        var stage = new AnalyticsStage().WithRecorder();
        GenericEvent Named()
        {
            var record = new GenericEvent();
            record.SetEventName("level_end");
            return record;
        }

        // Each opening with AddEventWithKey makes a new join id for "level_end", so the first two
        // records differ.
        stage.Access.CloseEventWithKey<GenericEvent>(stage.Access.AddEventWithKey(Named()));
        stage.Access.CloseEventWithKey<GenericEvent>(stage.Access.AddEventWithKey(Named()));
        // Nothing was opened under 7, so no new id is made. The record still gets the second id,
        // which shows that ids are looked up by what the records have in common, here the event
        // name, and not by the numeric key.
        var joined = stage.Access.GetOrJoinEventWithKey<GenericEvent>(7);
        joined.SetEventName("level_end");
        stage.Access.CloseEventWithKey<GenericEvent>(7);
        var offer = new RewardAdOfferedSchema();
        // Even when marked as a new instance, which would otherwise call for an id, the offer is
        // logged without one.
        offer.SetAsNewInstance();
        stage.Manager.LogEvent(offer);
        var neverMade = new GenericEvent();
        // No record of this name was ever opened, so there is no id to find and the key is left
        // out.
        neverMade.SetEventName("never_opened");
        stage.Manager.LogEvent(neverMade);

        var ids = stage.Recorder.Logged.Select(table => table.GetValueOrDefault("event_join_id") as string).ToList();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", ids[0]);
        Assert.NotEqual(ids[0], ids[1]);
        Assert.Equal(ids[1], ids[2]);
        Assert.Null(ids[3]);
        Assert.Null(ids[4]);
    }

    /// <summary>
    /// A soft currency adds its code after an underscore, and an empty code adds neither. A hard
    /// currency ignores the code, so "gem" does not show up.
    /// </summary>
    public static TheoryData<CurrencyType, string, string> Currencies => new()
    {
        { CurrencyType.SOFT, "coin", "soft_currency_coin" },
        { CurrencyType.SOFT, "", "soft_currency" },
        { CurrencyType.HARD, "gem", "hard_currency" },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void ACurrencyTransactionNamesItsCurrency(CurrencyType type, string code, string expected)
    {
        _ = new TestHost();

        var table = new CurrencyTransactionSchema(type, code, 5L, 20L, "level").GetDataHastable();

        Assert.Equal(expected, table["game_currency_type"]);
        Assert.Equal(5L, table["game_currency_adjustment"]);
    }

    [Fact]
    public void CatalogueRecordsLeaveOutWhatIsNotSetAndStoreTheirStatesByName()
    {
        _ = new TestHost();

        var impression = new AdImpressionStandardSchema("MAX", null, "unit", null, "banner", "id", "USD", null, null, null, null, null, null, null,
            "", null, null, null, null, null).GetDataHastable();
        var progress = new GameLevelProgressSchema(2, 1, ProgressState.COMPLETE).GetDataHastable();
        var session = new SessionSchema(SessionSchema.State.ENDED).GetDataHastable();

        Assert.Equal("ad_impression", impression["event_info_type"]);
        // Arguments passed as null leave no key behind, so a reader can tell "not known" from a
        // real zero or empty value.
        Assert.False(impression.ContainsKey("app_ad_publisher_revenue") || impression.ContainsKey("app_ad_network_name"));
        // The two states are written differently: level progress in lower case, the session state
        // below in the upper case of its enum name.
        Assert.Equal("complete", progress["game_stage_context"]);
        Assert.Equal("ENDED", session["app_action_context"]);
        Assert.Equal(0, new RewardAdOfferedSchema().OfferedCount);
        // The diagonal is the square root of 1080² + 2340², about 2577.2 pixels, and divided by
        // 400 dots per inch it gives 6.44.
        Assert.Equal(6.44f, PlayerCreatedSchema.ScreenDiagonalInches(1080, 2340, 400f), 2);
    }
}
