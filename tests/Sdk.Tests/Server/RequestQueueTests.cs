/*
 * Checks how the client queues, merges, sends, retries and ends requests, against a scripted peer
 * and a clock, network state and log that the fixture controls. A test boots a client, sets the
 * peer's answer, queues a request and then moves time on with Tick, Step or StepUntil, since a
 * queued request reaches the peer only as the queue is driven. Results are read from three places:
 * the Outcome that collected a caller's callbacks, the requests the peer received, and the
 * client's queue map. Errors found while queuing and fresh cached answers are heard inside the
 * queue call itself, so those tests assert without stepping.
 */
using System.Text.Json.Nodes;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Server;

namespace Sdk.Tests.Server;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these tests do not
/// compete with others of the same collection while they step through real waits.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public sealed class RequestQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each test has its own fixture
    /// with its own peer, clock and queue.
    /// </summary>
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Builds a new Request each time, so two calls with the same arguments give separate but equal
    /// objects. That is how the tests show that items are matched by content and not by reference:
    /// Get() twice gives one key, while limit 1 and limit 2 give two.
    /// </summary>
    private static Request Get(string endpoint = "things", int limit = 1)
    {
        var request = new Request { endpoint = endpoint };
        request.requestData.args["limit"] = limit;
        return request;
    }

    private static JsonObject OnePlayer(string id = "p1", long updatedOn = 1) => TestBackend.PlayerResources(id, updatedOn: updatedOn);

    [Fact]
    public void EqualRequestsQueuedBeforeTheAnswerShareOneSendingAndOneHandler()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()));
        var order = new List<string>();
        var first = new Outcome();
        var second = new Outcome();

        // Both calls are made before any step, so the second finds the first's item still unsent
        // and adds its callbacks to it. The differing "a" and "b" do not split the item.
        var key = client.QueueRequest(Get(), "a", first.OnError, h => { order.Add("first"); first.OnFinished(h); }, null, 0, -1);
        var same = client.QueueRequest(Get(), "b", second.OnError, h => { order.Add("second"); second.OnFinished(h); }, null, 0, -1);
        m_fixture.StepUntil(() => first.Ended && second.Ended, "both callers");

        Assert.Equal(key, same);
        Assert.Single(m_fixture.Peer.Requests);
        Assert.Equal(["first", "second"], order);
        // Both callers receive the same handler instance, so a change one of them makes to it is
        // visible to the other.
        Assert.Same(Assert.Single(first.Finished), Assert.Single(second.Finished));
        Assert.Equal("p1", first.Finished[0]!.GetObjectId());
    }

    [Fact]
    public void DifferentArgumentsAreSeparateItems()
    {
        var client = m_fixture.BootWithPlayer();
        var first = new Outcome();
        var second = new Outcome();

        // The endpoint is the same and only the limit differs, which is enough to give another key
        // and a second sending.
        Assert.NotEqual(first.Queue(client, Get(limit: 1)), second.Queue(client, Get(limit: 2)));
        m_fixture.StepUntil(() => first.Ended && second.Ended, "both answers");

        Assert.Equal(2, m_fixture.Peer.Requests.Count);
    }

    [Fact]
    public void ARequestQueuedAgainAfterItsItemFinishedIsSentAgain()
    {
        var client = m_fixture.BootWithPlayer();
        var first = new Outcome();
        var again = new Outcome();

        first.Queue(client, Get());
        m_fixture.StepUntil(() => first.Ended, "the first answer");
        // The item counts as finished by the time its caller hears, so the equal request queued
        // next starts a new sending and does not join the settled item.
        Assert.Equal(QueueStatus.FINISHED, first.StatusWhenHeard);
        again.Queue(client, Get());
        m_fixture.StepUntil(() => again.Ended, "the second answer");

        Assert.Equal(2, m_fixture.Peer.Requests.Count);
        Assert.Single(again.Finished);
    }

    [Fact]
    public void SettledItemsStayWhileAnotherIsInFlightAndLeaveOnATickOnceNothingIs()
    {
        var client = m_fixture.BootWithPlayer();
        // Completing this source lets the held answer go, so the test and not the timing decides
        // when the second item settles.
        var release = new TaskCompletionSource();
        // Requests to "others" are held, so one item is settled while another is still in flight.
        // Both are queued in one frame: a queue tick between them would rightly clear the settled one.
        m_fixture.Peer.Answer(r => r.Path.Contains("others", StringComparison.Ordinal)
            ? TestBackend.Reply.Success(OnePlayer()) with { Delay = TimeSpan.FromSeconds(30), Release = release.Task }
            : TestBackend.Reply.Success(OnePlayer()));
        var settled = new Outcome();
        var held = new Outcome();

        settled.Queue(client, Get("things"));
        held.Queue(client, Get("others"));
        // Waiting for the second request to reach the peer matters: the tick below must run while
        // that item is in flight, or it would not show that an open item keeps the settled one in
        // the map.
        m_fixture.StepUntil(() => settled.Ended && m_fixture.Peer.Requests.Count == 2, "the first answer and the held request");
        m_fixture.Tick();
        Assert.False(held.Ended);
        Assert.Equal(2, client.GetRequestQueue().Count);

        release.SetResult();
        m_fixture.StepUntil(() => held.Ended, "the held answer");
        // Clearing the map is the work of a queue tick and not of the answer's arrival, hence one
        // more tick before the map is checked.
        m_fixture.Tick();
        Assert.Empty(client.GetRequestQueue());
    }

    [Fact]
    public void AFreshCachedAnswerIsServedAtOnceAndAStaleOneGoesToTheCacheCallbackFirst()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()));
        var primer = new Outcome();
        primer.Queue(client, Get());
        m_fixture.StepUntil(() => primer.Ended, "the first answer");
        // The cached answer is now 5,000 ms old. A cache time-out of 10,000 makes it fresh, and a
        // time-out of 0 makes it stale.
        m_fixture.Clock.Advance(TimeSpan.FromSeconds(5));

        var fresh = new Outcome();
        fresh.Queue(client, Get(), cacheTimeout: 10_000);
        // No step has run since the call, so the finish callback was called from within it. The
        // cache callback stays silent for a fresh answer.
        Assert.Equal("p1", Assert.Single(fresh.Finished)!.GetObjectId());
        Assert.Empty(fresh.Cached);

        var stale = new Outcome();
        stale.Queue(client, Get(), cacheTimeout: 0);
        // A stale answer is handed to the cache callback at once, but the request still goes out
        // and the finish callback follows with the new answer.
        Assert.Single(stale.Cached);
        Assert.Empty(stale.Finished);
        m_fixture.StepUntil(() => stale.Ended, "the answer after the stale one");

        // The two sendings are the primer's and the stale caller's, so the fresh caller caused
        // none.
        Assert.Equal(2, m_fixture.Peer.Requests.Count);
        Assert.Single(stale.Finished);
        Assert.Empty(stale.Errors);
    }

    [Fact]
    public void WithoutNetworkItemsWaitAndGoOutOnceItReturns()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;
        var outcome = new Outcome();

        var key = outcome.Queue(client, Get());
        // Several ticks pass so that the queue has repeated chances to send. The item must neither
        // go out nor fail, but keep its NEW_REQUEST status.
        for (var i = 0; i < 5; i++)
        {
            m_fixture.Tick();
        }
        Assert.False(client.HasInternet);
        Assert.Empty(m_fixture.Peer.Requests);
        Assert.Equal(QueueStatus.NEW_REQUEST, client.GetRequestQueue()[key].status);

        // Mobile data counts as a connection, and the waiting item goes out without being queued
        // again.
        m_fixture.Reachability.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Single(outcome.Finished);
    }

    [Fact]
    public void PauseStopsSendingUntilLifted()
    {
        var client = m_fixture.BootWithPlayer();
        var outcome = new Outcome();
        // The pause is set before queuing, so the item is accepted but held through both ticks. It
        // is not lost: after the pause is lifted and the queue flushed, the same caller gets its
        // answer.
        client.PauseQueue();

        outcome.Queue(client, Get());
        m_fixture.Tick();
        m_fixture.Tick();
        Assert.Empty(m_fixture.Peer.Requests);
        client.UnPauseQueue();
        client.FlushQueue();
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Single(outcome.Finished);
    }

    [Fact]
    public void AFreezeStopsOrdinaryRequestsWithAnErrorUntilAThawArrives()
    {
        var client = m_fixture.BootWithPlayer();
        // An answer that carries freeze_requests in its extra_data freezes the client here
        // although the value is false.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject { ["extra_data"] = new JsonObject { ["freeze_requests"] = false } }));
        var freezing = new Outcome();
        freezing.Queue(client, Get("freezer"));
        m_fixture.StepUntil(() => freezing.Ended, "the freezing answer");

        Assert.True(client.GetRequestsFrozen());
        // The request whose answer brought the freeze ends in the frozen error too, even though
        // the peer answered it with success.
        Assert.Equal(ZVServer.Server.Server.REQUESTS_FROZEN, freezing.ErrorCode);

        var blocked = new Outcome();
        blocked.Queue(client, Get("blocked"));
        // A blocked request fails inside the queue call and does not wait for the thaw, so its
        // caller has to ask again.
        Assert.Equal(ZVServer.Server.Server.REQUESTS_FROZEN, blocked.ErrorCode);

        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()));
        var exempt = new Outcome();
        var exemptRequest = Get("exempt");
        // The flag lets this request out during the freeze. Such a request is what allows a thaw
        // to arrive, as its answer is the one that lifts the freeze.
        exemptRequest.ignoreFrozenRequestsFlag = true;
        exempt.Queue(client, exemptRequest);
        m_fixture.StepUntil(() => exempt.Ended, "the exempt answer");

        Assert.Single(exempt.Finished);
        Assert.False(client.GetRequestsFrozen());
        // The blocked request is missing from the list, which shows that it was refused before it
        // was sent.
        Assert.Equal(["/live/freezer", "/live/exempt"], m_fixture.Peer.Requests.Select(r => r.Path));

        // The same endpoint that was refused before now goes through, so the earlier refusal
        // leaves nothing behind.
        var thawed = new Outcome();
        thawed.Queue(client, Get("blocked"));
        m_fixture.StepUntil(() => thawed.Ended, "the answer after the thaw");
        Assert.Single(thawed.Finished);
    }

    [Fact]
    public void WhileFrozenACachedAnswerOfAnyAgeIsFresh()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()));
        var primer = new Outcome();
        primer.Queue(client, Get());
        m_fixture.StepUntil(() => primer.Ended, "the first answer");
        // The freeze is set directly on the client's details, so no freezing answer is needed and
        // the peer's count stays at the primer's one request.
        client.AuthDetails.freezeRequests = true;
        m_fixture.Clock.Advance(TimeSpan.FromDays(3));

        var outcome = new Outcome();
        // With a time-out of 0 and an answer three days old this would normally be stale. Under
        // the freeze it goes to the finish callback, and no second request is sent.
        outcome.Queue(client, Get(), cacheTimeout: 0);

        Assert.Single(outcome.Finished);
        Assert.Single(m_fixture.Peer.Requests);
    }

    [Fact]
    public void ARequestThatCannotBeQueuedHearsAnErrorAtOnce()
    {
        // Boots without a player, which an ordinary request needs before it can enter the queue.
        var client = m_fixture.Boot();
        var noPlayer = new Outcome();

        noPlayer.Queue(client, Get());

        Assert.Equal(ZVServer.Server.Server.NO_PLAYER, noPlayer.ErrorCode);
        Assert.Empty(client.GetRequestQueue());
    }

    [Fact]
    public void ArgumentsThatCannotBeWrittenFailAloneAndShareNoKey()
    {
        var client = m_fixture.BootWithPlayer();
        var first = new Outcome();
        var second = new Outcome();
        // Neither a bare object nor NaN can be written as a JSON argument. The two requests name
        // different endpoints, and each caller must hear its own error, so the failures may not be
        // merged into one item.
        var bad = Get();
        bad.requestData.args["bad"] = new object();
        var alsoBad = Get("other");
        alsoBad.requestData.args["bad"] = float.NaN;

        Assert.Equal("", first.Queue(client, bad));
        Assert.Equal("", second.Queue(client, alsoBad));

        Assert.Equal(ZVServer.Server.Server.INVALID_ARGUMENTS, first.ErrorCode);
        Assert.Equal(ZVServer.Server.Server.INVALID_ARGUMENTS, second.ErrorCode);
        // The failed requests leave no item behind that a later request could join.
        Assert.Empty(client.GetRequestQueue());
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheOthersStillHear()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Envelope(404, new JsonObject(), "missing"));
        var second = new Outcome();

        // This caller joins the item first, so its exception is thrown before the second caller's
        // turn. The second must still hear the 404, and the exception must end up in the log at
        // error level.
        client.QueueRequest(Get(), "a", _ => throw new InvalidOperationException("caller one broke"), _ => { }, null, 0, -1);
        second.Queue(client, Get());
        m_fixture.StepUntil(() => second.Ended, "the second caller");

        Assert.Equal(404, second.ErrorCode);
        Assert.True(m_fixture.Logger.Contains(LogLevel.Error, "caller one broke"));

        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()));
        var afterThrowingFinish = new Outcome();
        // The same rule on the success path. Another endpoint gives a new item, apart from the one
        // that ended with the 404.
        client.QueueRequest(Get("again"), "a", null, _ => throw new InvalidOperationException("finish broke"), null, 0, -1);
        afterThrowingFinish.Queue(client, Get("again"));
        m_fixture.StepUntil(() => afterThrowingFinish.Ended, "the caller after a failing one");
        Assert.Single(afterThrowingFinish.Finished);
    }

    [Fact]
    public void UnforcedRepeatsRunOutAfterTwoWithMinus101()
    {
        var client = m_fixture.BootWithPlayer();
        var outcome = new Outcome();
        // The item is handed straight to RetryQueueItem without entering the queue, so only the
        // retry count and the status change, and no sending interferes.
        var item = new QueueItem(Get());
        item.callbacks.Add(new QueueCallbacks { error = outcome.OnError });

        client.RetryQueueItem(item, force: false);
        client.RetryQueueItem(item, force: false);
        Assert.Equal(QueueStatus.REPEAT, item.status);
        Assert.Empty(outcome.Errors);
        // Two unforced repeats leave the item in REPEAT with its caller unaware. The third goes
        // past the limit, sets ERROR and reports NETWORK_LOSS with the text checked below.
        client.RetryQueueItem(item, force: false);

        Assert.Equal(QueueStatus.ERROR, item.status);
        Assert.Equal(ZVServer.Server.Server.NETWORK_LOSS, outcome.ErrorCode);
        Assert.Equal("Max retries exceeded", outcome.Errors[0]["status"]);

        var forced = new QueueItem(Get());
        for (var i = 0; i < 10; i++)
        {
            // Forced repeats are counted as well, but the limit does not apply to them: after ten
            // the item is still in REPEAT.
            client.RetryQueueItem(forced, force: true);
        }
        Assert.Equal(QueueStatus.REPEAT, forced.status);
        Assert.Equal(10, forced.numRetries);
    }

    [Fact]
    public void AResponseTimeOutEndsTheItemWithMinus100AndALateAnswerIsDropped()
    {
        var client = m_fixture.BootWithPlayer();
        var release = new TaskCompletionSource();
        // The answer is held so that the response time-out runs out first, and is let go later to
        // play the late answer.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()) with { Delay = TimeSpan.FromSeconds(30), Release = release.Task });
        var outcome = new Outcome();

        outcome.Queue(client, Get(), responseTimeout: 1f);
        m_fixture.StepUntil(() => outcome.Ended, "the time-out");
        Assert.Equal(ZVServer.Server.Server.REQUEST_TIMEOUT, outcome.ErrorCode);
        Assert.Equal("Max specified timeout reached", outcome.Errors[0]["status"]);
        Assert.Equal(QueueStatus.TIMEOUT, outcome.StatusWhenHeard);
        // The open transport request of a timed-out item does not keep the map from being emptied.
        m_fixture.Tick();
        Assert.Empty(client.GetRequestQueue());

        release.SetResult();
        // The warning is the only sign that the late answer came in, because no callback is called
        // for it. The steps after it give a wrong second callback the chance to show up.
        m_fixture.StepUntil(() => m_fixture.Logger.Contains(LogLevel.Warning, "after its time-out"), "the late answer");
        m_fixture.Step(5);

        Assert.Single(outcome.Errors);
        Assert.Empty(outcome.Finished);
    }

    [Fact]
    public void ARequestAskedForAgainWhileItsTimedOutTwinIsOnTheWireIsNotSentTwiceAndGetsItsAnswer()
    {
        var client = m_fixture.BootWithPlayer();
        var release = new TaskCompletionSource();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(OnePlayer()) with { Delay = TimeSpan.FromSeconds(30), Release = release.Task });
        var first = new Outcome();
        first.Queue(client, Get(), responseTimeout: 0.5f);
        // The request must be on the wire before the time-out ends the item. Otherwise nothing
        // would be open for the second caller to join, and a new sending would be correct.
        m_fixture.StepUntil(() => m_fixture.Peer.Requests.Count == 1, "the request on the wire");
        m_fixture.StepUntil(() => first.Ended, "the time-out");

        var again = new Outcome();
        again.Queue(client, Get());
        // These steps give the queue ample chance to send the equal request a second time. It must
        // wait for the open one and stay unanswered.
        m_fixture.Step(120);

        Assert.Single(m_fixture.Peer.Requests);
        Assert.False(again.Ended);

        release.SetResult();
        m_fixture.StepUntil(() => again.Ended, "the late answer");
        // Steps on after the answer, to catch a repeat that is sent only once the open request has
        // closed.
        m_fixture.Step(60);

        Assert.Single(m_fixture.Peer.Requests);
        Assert.Single(again.Finished);
        // The first caller keeps its time-out error and does not hear the late answer, which
        // belongs only to the caller who asked afterwards.
        Assert.Equal(ZVServer.Server.Server.REQUEST_TIMEOUT, first.ErrorCode);
        Assert.Empty(first.Finished);
    }

    [Fact]
    public void AnAnswerWithinTheResponseTimeOutStopsTheTimer()
    {
        var client = m_fixture.BootWithPlayer();
        var outcome = new Outcome();

        outcome.Queue(client, Get(), responseTimeout: 60f);
        m_fixture.StepUntil(() => outcome.Ended, "the answer");
        // Stepping on past the answer gives a timer that was left running the chance to fire,
        // which would add an error to a caller that has already finished.
        m_fixture.Step(700);

        Assert.Single(outcome.Finished);
        Assert.Empty(outcome.Errors);
    }

    [Fact]
    public void AnOverrideRequestGoesToItsOwnUrlWithoutPayloadOrStatusHandling()
    {
        var client = m_fixture.BootWithPlayer();
        // The first upload is answered with 201 and a body that is not JSON, the later one with
        // 503.
        m_fixture.Peer.AnswerFirst(1, _ => TestBackend.Reply.Raw(201, "ignored"), _ => TestBackend.Reply.Raw(503, "down"));
        var request = new Request { method = "POST", urlOverride = m_fixture.Peer.BaseUrl + "ingest", forceDoRequest = true };
        // The text in argsString is sent as the body unchanged, with no query added to the
        // address.
        request.requestData.argsString = "[{\"event\":\"x\"}]";
        var accepted = new Outcome();
        var refused = new Outcome();

        accepted.Queue(client, request);
        m_fixture.StepUntil(() => accepted.Ended, "the upload");
        var second = new Request { method = "POST", urlOverride = m_fixture.Peer.BaseUrl + "ingest", forceDoRequest = true };
        second.requestData.argsString = "[{\"event\":\"y\"}]";
        refused.Queue(client, second);
        m_fixture.StepUntil(() => refused.Ended, "the second upload");

        var received = m_fixture.Peer.Requests[0];
        Assert.Equal("/ingest", received.Path);
        Assert.Equal("", received.RawQuery);
        Assert.Equal("[{\"event\":\"x\"}]", received.Body);
        // The finish callback gets null in place of a handler, as the answer's body is not read
        // into one. Callers of override requests must expect that.
        Assert.Null(Assert.Single(accepted.Finished));
        Assert.Equal(503, refused.ErrorCode);
        // A 503 on an override request reaches its caller as a plain error and does not pause the
        // queue for the others.
        Assert.False(client.IsQueuePaused);
    }
}
