/*
 * Drives a GameSettingsManager through a client whose peer gives scripted replies. Start boots the
 * client and hands the manager a built-in document, Serve scripts the reply, a GetGameSettings
 * read queues the request, and Deliver steps until that request has ended. A read answers at once
 * with the document held at that moment, so tests read again after Deliver to see what arrived.
 * The ten-minute delay between requests and the age at which a cached copy expires are separate
 * limits, and most clock steps are chosen around them.
 */
using System.Text.Json.Nodes;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVGameSettings.GameSettings;
using ZVServer.Events;
using ZVServer.Requests;
using BackendClient = ZVServer.Server.Server;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Settings;

/// <summary>
/// The settings manager against a scripted backend on a hand-set clock: when reads ask, what the
/// cache answers, which document is kept, how arrivals are announced and timed, and that a request
/// which ends badly, or never, leaves the reads free to ask again.
/// </summary>
public sealed class SettingsManagerTests : IDisposable
{
    private const string ENDPOINT = "/live/" + GameSettingsRequest.ENDPOINT;

    private readonly ClientFixture m_fixture = new();
    private int m_updates;

    public SettingsManagerTests()
    {
        SettingsDocument.RegisterObjectType();
    }

    public void Dispose() => m_fixture.Dispose();

    private long Now => m_fixture.Clock.UtcNow.ToUnixTimeMilliseconds();

    private int SettingsRequests => m_fixture.Peer.Requests.Count(r => r.Path == ENDPOINT);

    /// <summary>A client with a player and a manager over a built-in document whose group is "built_in".</summary>
    private GameSettingsManager Start(bool countUpdates = true)
    {
        m_fixture.BootWithPlayer();
        var manager = new GameSettingsManager();
        manager.Initialise(new BuiltIn(new SettingsDocument { gameID = "tazzolo", abGroup = "built_in" }));
        // Each call adds one more handler to the event, so a test that starts two managers counts
        // for one of them only; otherwise an update would be counted twice.
        if (countUpdates)
        {
            GameSettingsEvents.GameSettingsUpdated += () => m_updates++;
        }
        return manager;
    }

    /// <summary>Every settings request is answered with the document, stamped with the clock's time.</summary>
    private void Serve(string abGroup, long updatedOn, string gameID = "tazzolo") =>
        m_fixture.Peer.Answer(r => r.Path == ENDPOINT
            ? TestBackend.Reply.Success(new JsonObject { ["settings"] = Settings(abGroup, updatedOn, gameID) }, time: Now)
            : TestBackend.Reply.Success(new JsonObject(), time: Now));

    /// <summary>
    /// The date in updated_on is what the cached copy's age is measured from, so tests set it
    /// freely. The nested timeout of 1500 shows that inner blocks are read too.
    /// </summary>
    private static JsonObject Settings(string abGroup, long updatedOn, string gameID = "tazzolo") =>
        new() { ["gameID"] = gameID, ["updated_on"] = updatedOn, ["abGroup"] = abGroup, ["loadGameSettings"] = new JsonObject { ["timeoutOnSubsequentBoots"] = 1500 } };

    /// <summary>Lets the queue send and waits for the manager to hear the outcome.</summary>
    private void Deliver(GameSettingsManager manager)
    {
        // Also serves for replies that fail, because IsRequestSent drops back to false then as
        // well.
        m_fixture.Tick();
        m_fixture.StepUntil(() => !manager.IsRequestSent, "the settings answer");
    }

    [Fact]
    public void AReadAsksOnceAndTheAnswerReplacesTheBuiltInDocumentWithOneEvent()
    {
        var manager = Start();
        Serve("remote", Now);

        Assert.Equal("built_in", manager.GetGameSettings().abGroup);
        // The second read finds the first one's request still open and must not add another, which
        // the single recorded request below confirms.
        Assert.Equal("built_in", manager.GetGameSettings().abGroup);
        Assert.False(manager.HasSettings());
        Deliver(manager);

        var received = manager.GetGameSettings();
        Assert.Equal(("remote", 1500L), (received.abGroup, received.loadGameSettings!.timeoutOnSubsequentBoots));
        Assert.True(manager.HasSettings());
        Assert.Equal(1, m_updates);
        var request = Assert.Single(m_fixture.Peer.Requests, r => r.Path == ENDPOINT);
        Assert.Equal(("GET", "1000", "new"), (request.Method, request.RequestData()["args"]!["limit"]!.ToString(), (string?)request.RequestData()["args"]!["sort_by"]));
    }

    [Theory]
    [InlineData(539_000, false)]
    [InlineData(541_000, true)]
    public void TenMinutesAfterAnArrivalAReadAsksAgainAndACopyYoungerThanTheCacheTimeOutAnswersIt(long ageAtRefresh, bool goesToBackend)
    {
        var manager = Start();
        // The first moment at which a read may ask again, one millisecond past the delay. The
        // document is dated back from here, so its age at that read is exactly 539 or 541 seconds,
        // on either side of the cache time-out; it is therefore dated about a minute ahead of its
        // own arrival.
        var refresh = Now + GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY + 1;
        Serve("first", refresh - ageAtRefresh);
        manager.GetGameSettings();
        Deliver(manager);

        m_fixture.Clock.Advance(TimeSpan.FromMilliseconds(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY));
        manager.GetGameSettings();
        // At exactly the delay the read still doesn't ask; the limit has to be passed, not just
        // reached.
        Assert.False(manager.IsRequestSent);

        Serve("second", refresh);
        m_fixture.Clock.Advance(TimeSpan.FromMilliseconds(1));
        manager.GetGameSettings();
        Assert.Equal(goesToBackend, manager.IsRequestSent);
        // A cached answer raises its update within the read, so the count is already 2 and the
        // subtraction brings it to 1. When the backend is asked, the count stays at 1 until
        // Deliver. Both cases end at two updates, but only the second makes two requests.
        Assert.Equal(1, m_updates + (goesToBackend ? 0 : -1));
        if (goesToBackend)
        {
            Deliver(manager);
        }

        Assert.Equal((goesToBackend ? 2 : 1, 2), (SettingsRequests, m_updates));
        Assert.Equal(goesToBackend ? "second" : "first", manager.GetGameSettings().abGroup);
    }

    [Fact]
    public void EveryArrivalIsTimedFromTheLoadingStartWithAllPausesLeftOut()
    {
        var manager = Start();
        Assert.Equal(-1, ZVGameCore.LoadGame.ZVLoadGameSettings.LoadingStartTime);
        // The date is fixed by this call, so the three arrivals carry the same updated_on. At each
        // later read that copy is at least eleven minutes old, too old for the cache to answer,
        // and each arrival still raises an update.
        Serve("first", Now);
        manager.GetGameSettings();
        Deliver(manager);
        // With no loading start (-1) there is nothing to measure from, so the duration is 0.
        Assert.Equal(0f, manager.LastArrivalDuration);

        new Engine.Runtime.SceneObject("gate").AddComponent<ZVGameCore.LoadGame.ZVLoadGameSettings>();
        m_fixture.Step();
        m_fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        manager.GetGameSettings();
        m_fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        manager.DoOnApplicationPause(true);
        m_fixture.Clock.Advance(TimeSpan.FromSeconds(5));
        manager.DoOnApplicationPause(false);
        m_fixture.Clock.Advance(TimeSpan.FromSeconds(2));
        Deliver(manager);
        // Eleven minutes, then 1 s before the pause and 2 s after it; the 5 s of pause are left
        // out.
        Assert.Equal(11 * 60_000f + 3000f, manager.LastArrivalDuration);

        m_fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        manager.GetGameSettings();
        m_fixture.Clock.Advance(TimeSpan.FromMilliseconds(1500));
        Deliver(manager);

        // Still measured from the same loading start: 22 minutes plus 3 s and 1.5 s, with the
        // earlier pause left out again.
        Assert.Equal(22 * 60_000f + 4500f, manager.LastArrivalDuration);
        Assert.Equal(3, m_updates);
    }

    /// <summary>
    /// In the last case the reply succeeds but holds no document: HasSettings turns true although
    /// reads go on answering with the built-in one.
    /// </summary>
    [Theory]
    [InlineData("inner status", false)]
    [InlineData("error form", false)]
    [InlineData("malformed", false)]
    [InlineData("no settings", true)]
    public void ARequestEndingWithoutADocumentCountsAsAskedForTenMinutes(string fault, bool hasSettings)
    {
        var manager = Start();
        m_fixture.Peer.Answer(r => fault switch
        {
            "inner status" => TestBackend.Reply.Envelope(404, new JsonObject(), "Not Found"),
            "error form" => TestBackend.Reply.Error(400, "Bad payload"),
            "malformed" => TestBackend.Reply.Raw(200, "{\"resp"),
            _ => TestBackend.Reply.Success(new JsonObject { ["hits"] = new JsonObject(), ["order"] = new JsonArray() }),
        });
        manager.GetGameSettings();
        Deliver(manager);
        // Used as a baseline, so the test doesn't depend on how many sends one failing request
        // makes.
        var sent = SettingsRequests;
        // Reads every frame for the next ten minutes send nothing more, whether or not a document ever arrived.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("built_in", manager.GetGameSettings().abGroup);
            m_fixture.Tick();
            m_fixture.Clock.Advance(TimeSpan.FromMinutes(3));
        }
        Assert.Equal((false, hasSettings, 0, sent), (manager.IsRequestSent, manager.HasSettings(), m_updates, SettingsRequests));

        Serve("remote", Now);
        // The loop moved the clock nine minutes; two more make eleven, past the delay, so the next
        // read asks again.
        m_fixture.Clock.Advance(TimeSpan.FromMinutes(2));
        manager.GetGameSettings();
        Deliver(manager);

        Assert.Equal(("remote", 1, sent + 1), (manager.GetGameSettings().abGroup, m_updates, SettingsRequests));
    }

    [Fact]
    public void ARequestLeftWithoutAnAnswerForTenMinutesNoLongerHoldsTheReads()
    {
        var manager = Start();
        // Without a network the request stays in the queue unsent, which leaves the manager
        // waiting for an answer.
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;
        manager.GetGameSettings();
        m_fixture.Tick();
        m_fixture.Clock.Advance(TimeSpan.FromMilliseconds(GameSettingsManager.GAME_SETTINGS_REQUEST_DELAY));
        manager.GetGameSettings();
        Assert.False(m_fixture.Logger.Contains(LogLevel.Warning, "has had no answer"));

        m_fixture.Clock.Advance(TimeSpan.FromMilliseconds(1));
        manager.GetGameSettings();
        Assert.True(m_fixture.Logger.Contains(LogLevel.Warning, "has had no answer"));
        // The second ask joins the request still in the queue instead of adding one, so one item
        // carries two callbacks. Once the network is back, a single send serves both and raises
        // one update.
        Assert.Equal(2, Assert.Single(m_fixture.Client.GetRequestQueue().Values).callbacks.Count);

        Serve("remote", Now);
        m_fixture.Reachability.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Deliver(manager);

        Assert.Equal((1, 1, "remote"), (SettingsRequests, m_updates, manager.GetGameSettings().abGroup));
    }

    [Fact]
    public void ANewPlayerAsksAgainPastTheCacheAndTheSharedAnswerRaisesOneEvent()
    {
        var manager = Start();
        Serve("first", Now);
        manager.GetGameSettings();
        Deliver(manager);
        // Passes the request delay and also makes the first document too old for the cache to
        // answer, so the read goes to the backend.
        m_fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        Serve("second", Now);
        manager.GetGameSettings();

        ServerEvents.SendNewPlayerEvent(new Player());
        // The read's request hasn't been sent yet when the new player's ask comes, so both share
        // it. One reply then adds one request and one update, not two.
        Assert.Equal(2, Assert.Single(m_fixture.Client.GetRequestQueue().Values, item => item.IsActive).callbacks.Count);
        Deliver(manager);
        Assert.Equal((2, 2, "second"), (SettingsRequests, m_updates, manager.GetGameSettings().abGroup));

        // The copy that just arrived would answer a refresh; the new player's request goes past it.
        ServerEvents.SendNewPlayerEvent(new Player());
        Assert.True(manager.IsRequestSent);
        Deliver(manager);
        Assert.Equal((3, 3), (SettingsRequests, m_updates));
    }

    [Fact]
    public void ACachedDocumentIsTakenQuietlyByTheFirstReadOfTheNextBoot()
    {
        var first = Start(countUpdates: false);
        Serve("remote", Now);
        first.GetGameSettings();
        Deliver(first);
        // Writes the cache out so that the client booted by the second Start can find the
        // document.
        m_fixture.Client.WriteOutCache(false);

        var next = Start();
        // With no network the remote document can come only from the cache. The read asks the
        // backend as well, and that request stays open.
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;

        Assert.Equal("remote", next.GetGameSettings().abGroup);
        Assert.True(next.HasSettings());
        Assert.True(next.IsRequestSent);
        Assert.Equal(0, m_updates);
    }

    [Fact]
    public void ADocumentOfAnotherGameIsNeverTaken()
    {
        var manager = Start();
        Serve("foreign", Now, gameID: "another_game");
        manager.GetGameSettings();
        Deliver(manager);
        Assert.Equal(("built_in", 0), (manager.GetGameSettings().abGroup, m_updates));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Warning, "\"another_game\" was not taken"));

        // Dated a second before the refused document: a refused document's date must not count
        // against a later one of the right game.
        Serve("ours", Now - 1000);
        m_fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        manager.GetGameSettings();
        Deliver(manager);
        Assert.Equal("ours", manager.GetGameSettings().abGroup);

        // Dated later than the document held, so only its game id can be the reason it is refused.
        Serve("foreign again", Now + 1000, gameID: "another_game");
        m_fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        manager.GetGameSettings();
        Deliver(manager);
        Assert.Equal("ours", manager.GetGameSettings().abGroup);
        // The client's cache must keep the accepted document too, or the next boot would start
        // from the foreign one.
        Assert.Equal("ours", m_fixture.Client.GetObjectFromCache<SettingsDocument>(SettingsDocument.OBJECT_ID)!.abGroup);
    }

    [Fact]
    public void ADocumentSentOnlyAsTheHitSettingsIsTaken()
    {
        var manager = Start();
        // The reply has no "settings" entry of its own; the document is present only among the
        // hits, marked by object type and id.
        var hit = Settings("as hit", Now);
        hit["object_type"] = "game";
        hit["object_id"] = "settings";
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject
        {
            ["hits"] = new JsonObject { ["settings"] = hit },
            ["order"] = new JsonArray("settings"),
        }));
        manager.GetGameSettings();
        Deliver(manager);

        Assert.Equal(("as hit", 1), (manager.GetGameSettings().abGroup, m_updates));
    }

    private sealed class BuiltIn(SettingsDocument? document) : GameSettingsManager.IDelegate
    {
        public SettingsDocument? GetGameSettings() => document;
    }
}
