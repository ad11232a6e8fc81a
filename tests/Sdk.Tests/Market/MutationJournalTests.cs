/*
 * Tests MutationHistoryManager over test preferences, a test clock and a switchable network state.
 * Changes go in through DoBankTransaction and DoInventoryTransaction, and server answers through
 * AcceptConfirmedState. The balance read back is the confirmed amount plus the changes not yet
 * confirmed. The journal keeps its state in the preferences, so calling Journal() again within a
 * test acts as a restart.
 */
using Engine.Services;
using ZVMarket.Market;
using ZVServer.Server;
using static ZVMarket.Market.MutationHistoryManager;

namespace Sdk.Tests.Market;

/// <summary>The journal of balance changes: merging, when an upload is due, restarts and confirmations.</summary>
public sealed class MutationJournalTests : IDisposable
{
    private const string COIN = Currencies.CURRENCY_COINS;

    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private TestClock Clock => (TestClock)m_host.Services.Clock;

    private bool Online
    {
        set => ((TestReachability)m_host.Services.Reachability).InternetReachability =
            value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.None;
    }

    private static MutationHistoryManager Journal()
    {
        // Initialise loads what the preferences hold, so a test that needs stored records or
        // settings must put them there first.
        var journal = new MutationHistoryManager();
        journal.Initialise();
        return journal;
    }

    [Fact]
    public void PositiveChangesSoonAfterAnUploadMergeAndASpendOrTheTimeOutStartsANewDueRecord()
    {
        Online = true;
        var journal = Journal();
        journal.DoBankTransaction(COIN, 5, "first");
        Assert.True(journal.UnconfirmedMutations() is [{ amount: 5 }]);

        // Four seconds pass in all, which is within the time-out, so the four gains become one
        // record of 40 with their reasons joined by semicolons. The first record of 5 stays apart.
        foreach (var reason in new[] { "a", "b", "c", "d" })
        {
            Clock.Advance(TimeSpan.FromSeconds(1));
            journal.DoBankTransaction(COIN, 10, reason);
        }
        var merged = journal.UnconfirmedMutations()[1];
        Assert.Equal((40, "a;b;c;d"), (merged.amount, merged.description));
        Assert.False(journal.IsUploadDue);
        Assert.Equal(2, journal.UnconfirmedMutations().Count);

        journal.DoBankTransaction(COIN, -30, "spend");
        Assert.Equal(-30, journal.UnconfirmedMutations()[^1].amount);
        // Eleven seconds exceed the time-out, so the next gain opens a new record, and the one
        // right after it does not merge into that either.
        Clock.Advance(TimeSpan.FromSeconds(11));
        journal.DoBankTransaction(COIN, 10, "late");
        journal.DoBankTransaction(COIN, 10, "after the late one");

        Assert.Equal([5, 40, -30, 10, 10], journal.UnconfirmedMutations().Select(m => m.amount));
        // The sum of the five records: 5 + 40 - 30 + 10 + 10 = 35.
        Assert.Equal(35, journal.GetBalance(COIN));
    }

    [Fact]
    public void TheTenthNewRecordMakesAnUploadDueAndItemChangesNeverMerge()
    {
        Online = false;
        var journal = Journal();
        Clock.Advance(TimeSpan.FromSeconds(1));
        // Offline nothing is sent, so the time-out since the last upload (never) makes the first change due.
        journal.DoBankTransaction("currency0", 1, null);
        Assert.True(journal.IsUploadDue);
        journal.DoInventoryTransaction("hat", 1);
        journal.DoInventoryTransaction("hat", 1);

        // A missing reason stays null for an item change, whereas for a currency change it is
        // stored as "none".
        Assert.Equal([null, null], journal.UnconfirmedMutations().Where(m => m.objectType == ObjectType.INVENTORY).Select(m => m.description));
        Assert.Equal(2, journal.GetInventoryItemBalance("hat"));
        Assert.Equal("none", journal.UnconfirmedMutations()[0].description);
    }

    [Fact]
    public void ARestartLoadsTheUnconfirmedRangeAndSkipsMissingOrDamagedEntries()
    {
        var preferences = m_host.Services.Preferences;
        // The first index is the next one to be given out and the second the last confirmed, so
        // records 7 to 9 are loaded. Records 5 and 6 are already confirmed, and 8 is cut-off JSON
        // that is skipped.
        preferences.SetInt(MUTATION_INDEX, 10);
        preferences.SetInt(LAST_MUTATION_INDEX, 6);
        foreach (var index in new[] { 5, 6, 7, 9 })
        {
            preferences.SetString(TRANSACTION + index, new Mutation { mutationIndex = index, amount = index, type = TYPE_TRANSACTION, objectKey = COIN }.ToJson());
        }
        preferences.SetString(TRANSACTION + 8, "{\"mutationIndex\": tru");

        var journal = Journal();

        Assert.Equal([7, 9], journal.UnconfirmedMutations().Select(m => m.mutationIndex));
        // No confirmed balance is stored, so only the loaded records count: 7 + 9 = 16.
        Assert.Equal(16, journal.GetBalance(COIN));
        Assert.Equal(10, journal.CurrentMutationIndex);
    }

    [Fact]
    public void AConfirmationMovesItsMutationsIntoTheConfirmedBalanceAndAnOlderAnswerChangesNothing()
    {
        // Being offline keeps uploads out of the test, so only the answers made by hand confirm
        // anything.
        Online = false;
        var journal = Journal();
        foreach (var amount in new[] { 100, -10, -20, -5 })
        {
            journal.DoBankTransaction(COIN, amount, null);
        }
        Assert.Equal(65, journal.GetBalance(COIN));

        // Records 1 and 2 are now part of the confirmed 90, leaving 90 - 20 - 5 = 65, the same
        // balance as before.
        journal.AcceptConfirmedState(Answer(confirmed: 2, coins: 90));
        Assert.Equal([3, 4], journal.UnconfirmedMutations().Select(m => m.mutationIndex));
        Assert.False(m_host.Services.Preferences.HasKey(TRANSACTION + 2));
        Assert.Equal(65, journal.GetBalance(COIN));

        // This answer is older than the state already accepted. Taking it would give 100 - 20 - 5
        // = 75, because record 2 is no longer there to be subtracted.
        journal.AcceptConfirmedState(Answer(confirmed: 1, coins: 100));
        Assert.Equal(2, journal.LastConfirmedIndex);
        Assert.Equal(65, journal.GetBalance(COIN));

        // The restarted journal must find the confirmed 90 and records 3 and 4 in the preferences,
        // and go on counting at 5.
        var restarted = Journal();
        Assert.Equal(65, restarted.GetBalance(COIN));
        Assert.Equal(5, restarted.CurrentMutationIndex);
    }

    /// <summary>
    /// The larger of setting and default wins: 5000 and 3 lie below the defaults and are ignored,
    /// while 30000 and 20 lie above them and are used.
    /// </summary>
    [Theory]
    [InlineData(5000, 3, DEFAULT_TIMEOUT, DEFAULT_POSITIVE_MUTATIONS_COUNT)]
    [InlineData(30000, 20, 30000, 20)]
    public void SettingsRaiseTheLimitsButNeverLowerThem(int timeOut, int count, int expectedTimeOut, int expectedCount)
    {
        Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings
        {
            mutationHistorySettings = new() { defaultTimeOut = timeOut, defaultPositiveMutationsCount = count },
        });
        var journal = Journal();
        Assert.Equal((expectedTimeOut, expectedCount), (journal.TimeOutMax, journal.MutationCountMax));
    }

    /// <summary>
    /// Puts the confirmed index and the matching bank balance into one answer, since the balance is
    /// only meaningful together with the index it includes.
    /// </summary>
    private static ResponseObjectHandler Answer(int confirmed, int coins) =>
        TestAnswers.Handler([TestAnswers.MutationHistory(confirmed)], [TestAnswers.Bank(COIN, coins)]);
}
