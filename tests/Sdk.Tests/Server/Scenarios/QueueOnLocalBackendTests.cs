/*
 * Queues fetches of one player's record and checks both what the caller hears and what the backend
 * logged. InitializeAsync starts the backend and creates the player. A test then plants a fault or
 * freezes the backend where it needs to, queues through QueueFetch, and steps frames until the
 * outcome ends or the queue pauses. The log is mostly compared whole against Answered entries, so
 * an unexpected repeat fails the test as surely as a wrong status.
 */
using Backend.Faults;
using Backend.Hosting;
using Sdk.Tests.Server.Scenarios.Support;
using Sdk.Tests.Server.Support;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server.Scenarios;

/// <summary>The request queue against the local backend's answers and its injected faults.</summary>
public sealed class QueueOnLocalBackendTests : LocalBackendScenario
{
    /// <summary>The player whose own record the requests fetch.</summary>
    private string PlayerId { get; set; } = "";

    public override async Task InitializeAsync()
    {
        // Must come first: the base call starts the backend and fills in the settings that
        // CreatePlayer boots its client with.
        await base.InitializeAsync();
        PlayerId = Fixture.CreatePlayer();
    }

    /// <summary>
    /// An unsigned entry also carries no player id. Exchanges that met a fault are expected as
    /// unsigned, even with status 200, and properly answered ones as signed.
    /// </summary>
    private ReceivedRequest Answered(int status, bool signed = true) =>
        new("GET", "users/" + PlayerId, signed ? PlayerId : null, signed, status);

    /// <summary>The next request to the players' endpoint meets the fault.</summary>
    private void Fault(FaultKind kind, int? status = null) =>
        Fixture.Backend.AddFault(new Fault { Kind = kind, Status = status, Endpoint = "users" });

    /// <summary>
    /// Only queues, without stepping a frame. Variant 0 adds no argument, so two such fetches are
    /// equal; any other number makes the request distinct.
    /// </summary>
    private Outcome QueueFetch(int variant = 0)
    {
        var outcome = new Outcome();
        outcome.Queue(Fixture.Client, Fetch(PlayerId, variant));
        return outcome;
    }

    [Fact]
    public void TwoEqualRequestsShareOneExchange()
    {
        var first = QueueFetch();
        var second = new Outcome();
        second.Queue(Fixture.Client, Fetch(PlayerId));

        Fixture.StepUntil(() => first.Ended && second.Ended, "both answers");

        // Both callers must receive the very same object, and the log must show one exchange for
        // the two requests.
        Assert.Same(Assert.Single(first.Finished), Assert.Single(second.Finished));
        Assert.Equal([Answered(200)], Fixture.Backend.ReceivedRequests);
    }

    [Fact]
    public void FrozenRequestsStopAtTheClientWhileOnesThatIgnoreTheFreezeGoOutAndBringTheThaw()
    {
        Fixture.Backend.Freeze();
        // Each fetch here has its own variant, so none can share an earlier one's exchange.
        var frozen = QueueFetch(variant: 1);
        Fixture.StepUntil(() => frozen.Ended, "the frozen answer");

        Assert.Equal(BackendClient.REQUESTS_FROZEN, frozen.ErrorCode);
        Assert.True(Fixture.Client.GetRequestsFrozen());
        // No frame is stepped before this check: once the client knows of the freeze, the error is
        // there as soon as the request is queued.
        Assert.Equal(BackendClient.REQUESTS_FROZEN, QueueFetch(variant: 2).ErrorCode);
        Assert.Single(QueueIgnoringTheFreeze(variant: 3).Finished);
        Assert.True(Fixture.Client.GetRequestsFrozen());

        Fixture.Backend.Thaw();
        Assert.Single(QueueIgnoringTheFreeze(variant: 4).Finished);
        Assert.False(Fixture.Client.GetRequestsFrozen());
        var thawed = QueueFetch(variant: 5);
        Fixture.StepUntil(() => thawed.Ended, "the thawed answer");

        Assert.Single(thawed.Finished);
        // Variants 1, 3, 4 and 5 reached the backend; variant 2 was refused by the client, which
        // is why five fetches leave four entries.
        Assert.Equal(4, Fixture.Backend.ReceivedRequests.Count);
    }

    /// <summary>Queues a fetch that ignores the freeze, as the player's own fetch does, and steps until it ends.</summary>
    private Outcome QueueIgnoringTheFreeze(int variant)
    {
        var request = Fetch(PlayerId, variant);
        request.ignoreFrozenRequestsFlag = true;
        var outcome = new Outcome();
        outcome.Queue(Fixture.Client, request);
        Fixture.StepUntil(() => outcome.Ended, "the answer");
        return outcome;
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(500, false)]
    [InlineData(423, true)]
    [InlineData(426, true)]
    public void AFaultStatusEndsTheRequestInThatErrorAndPausesTheQueueWhereItMust(int status, bool pauses)
    {
        Fault(FaultKind.Status, status);
        var outcome = QueueFetch();

        Fixture.StepUntil(() => outcome.Ended, "the error");
        // Another 20 frames of 0.1 s give an unwanted repeat two seconds to show up in the log.
        Fixture.Step(20);

        Assert.Equal(status, outcome.ErrorCode);
        Assert.Equal(pauses, Fixture.Client.IsQueuePaused);
        Assert.Equal([Answered(status, signed: false)], Fixture.Backend.ReceivedRequests);
    }

    [Theory]
    [InlineData(428)]
    [InlineData(503)]
    public void MaintenanceKeepsTheRequestWaitingForTheNextRun(int status)
    {
        Fault(FaultKind.Status, status);
        var outcome = QueueFetch();

        // Waits for the pause, since the outcome itself does not end in this case.
        Fixture.StepUntil(() => Fixture.Client.IsQueuePaused, "the pause");
        Fixture.Step(50);

        Assert.False(outcome.Ended);
        // The predicate picks this player's item out of the queue and demands exactly one match,
        // still marked for repeating.
        Assert.Equal(QueueStatus.REPEAT, Assert.Single(Fixture.Client.GetRequestQueue().Values, i => i.request.uriObject == PlayerId).status);
        Assert.Equal([Answered(status, signed: false)], Fixture.Backend.ReceivedRequests);
    }

    [Fact]
    public void Processing202RestsTheQueueThenTheRepeatIsAnswered()
    {
        Fault(FaultKind.Status, 202);
        var outcome = QueueFetch();

        Fixture.StepUntil(() => Fixture.Client.IsQueuePaused, "the pause");
        // Nothing resumes the queue by hand: the pause after a 202 runs out as frames are stepped.
        Fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Single(outcome.Finished);
        Assert.Equal([Answered(202, signed: false), Answered(200)], Fixture.Backend.ReceivedRequests);
    }

    [Fact]
    public void ADroppedConnectionIsRepeatedAndAnswered()
    {
        Fault(FaultKind.Drop);
        var outcome = QueueFetch();

        Fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Single(outcome.Finished);
        // A dropped exchange is logged with status 0, followed by the signed repeat.
        Assert.Equal([Answered(0, signed: false), Answered(200)], Fixture.Backend.ReceivedRequests);
    }

    [Theory]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.NonObject)]
    public void AnUnreadableBodyEndsInOneErrorWithoutARepeat(FaultKind kind)
    {
        Fault(kind);
        var outcome = QueueFetch();

        Fixture.StepUntil(() => outcome.Ended, "the error");
        Fixture.Step(20);

        // The error keeps the transport's 200, because only the body was unusable. The code alone
        // therefore does not tell success from failure; the empty Finished list does.
        Assert.Equal(200, outcome.ErrorCode);
        Assert.Empty(outcome.Finished);
        Assert.Equal([Answered(200, signed: false)], Fixture.Backend.ReceivedRequests);
    }
}
