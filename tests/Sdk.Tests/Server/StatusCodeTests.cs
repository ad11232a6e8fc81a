/*
 * Scripts a peer's replies and checks how the client's queue treats each status. A code can come
 * as the transport status or inside the envelope, and the tests cover both: inner codes finish the
 * request or end it in an error, while certain transport statuses pause the queue, repeat the item
 * or change the environment. Each test boots a client, sets the reply before queueing, then steps
 * frames until the outcome ends or the queue pauses. Peer.Requests shows how often the client
 * really sent something.
 */
using System.Text.Json.Nodes;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

public sealed class StatusCodeTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Tests that queue several requests give each its own endpoint, because equal requests would
    /// share one exchange.
    /// </summary>
    private static Request Get(string endpoint = "things") => new() { endpoint = endpoint };

    /// <summary>
    /// Builds a new tree per call, since a JsonNode can have only one parent and a reply may be
    /// made more than once.
    /// </summary>
    private static JsonObject Resources() => new() { ["hits"] = new JsonObject(), ["order"] = new JsonArray(), ["note"] = "kept" };

    [Theory]
    [InlineData(200)]
    [InlineData(201)]
    [InlineData(203)]
    [InlineData(205)]
    public void SuccessCodesFinish(int code)
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Envelope(code, Resources()));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.NotNull(Assert.Single(outcome.Finished));
        Assert.Equal(QueueStatus.FINISHED, outcome.StatusWhenHeard);
        Assert.False(client.IsQueuePaused);
    }

    /// <summary>
    /// 204 is an error here although it lies in the 2xx range. None of these codes pauses the
    /// queue.
    /// </summary>
    [Theory]
    [InlineData(204)]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    [InlineData(409)]
    [InlineData(424)]
    [InlineData(500)]
    [InlineData(0)]
    public void OtherInnerCodesAreErrorsWithMessageAndResources(int code)
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Envelope(code, Resources(), "refused " + code));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Equal(code, outcome.ErrorCode);
        // The "status" entry of the error holds the message, for example "refused 404"; the number
        // is in ErrorCode.
        Assert.Equal("refused " + code, outcome.Errors[0]["status"]);
        var resources = Assert.IsType<Dictionary<string, object?>>(outcome.Errors[0]["resources"]);
        Assert.Equal("kept", resources["note"]);
        Assert.Equal(QueueStatus.ERROR, outcome.StatusWhenHeard);
        Assert.False(client.IsQueuePaused);
    }

    [Fact]
    public void AStatusWithoutCodeIsAnErrorWithMinusOne()
    {
        var client = m_fixture.BootWithPlayer();
        // The envelope is JSON within JSON: the inner document is serialised to a string and
        // stored under "response". Here its status has a message but no code, which is reported as
        // NO_CODE_RETURNED, whereas an explicit 0 stays 0.
        var inner = new JsonObject { ["status"] = new JsonObject { ["message"] = "no code" }, ["resources"] = new JsonObject() }.ToJsonString();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Raw(200, new JsonObject { ["response"] = inner }.ToJsonString()));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Equal(BackendClient.NO_CODE_RETURNED, outcome.ErrorCode);
    }

    [Fact]
    public void TheBackendsErrorFormIsAnErrorWithItsStatusAndMessage()
    {
        var client = m_fixture.BootWithPlayer();
        // This reply reports its failure without the envelope's resources, yet the caller finds
        // code and message in the same places.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Error(401, "bad signature"));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Equal(401, outcome.ErrorCode);
        Assert.Equal("bad signature", outcome.Errors[0]["status"]);
    }

    [Fact]
    public void Processing202PausesThirtySecondsThenRepeats()
    {
        var client = m_fixture.BootWithPlayer();
        // The first request gets the 202 and every later one the success, so the outcome can
        // finish only through a repeat.
        m_fixture.Peer.AnswerFirst(1, _ => TestBackend.Reply.Raw(202, ""), _ => TestBackend.Reply.Success(Resources()));
        var outcome = new Outcome();

        var key = outcome.Queue(client, Get());
        m_fixture.StepUntil(() => client.IsQueuePaused, "the pause");
        Assert.Equal(QueueStatus.REPEAT, client.GetRequestQueue()[key].status);
        // 280 frames of 0.1 s make 28 s, just short of the thirty: the queue must still be paused
        // and nothing sent again.
        m_fixture.Step(280);
        Assert.Single(m_fixture.Peer.Requests);
        Assert.True(client.IsQueuePaused);

        m_fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Equal(2, m_fixture.Peer.Requests.Count);
        Assert.Single(outcome.Finished);
    }

    [Fact]
    public void Redirect421StepsTheEnvironmentDownAndRepeatsSignedForTheNewAddress()
    {
        // The key is given explicitly so that the repeat's signature can be checked against it
        // below.
        var client = m_fixture.BootWithPlayer("p1", "key-1");
        m_fixture.Peer.AnswerFirst(1, _ => TestBackend.Reply.Raw(421, ""), _ => TestBackend.Reply.Success(Resources()));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Single(outcome.Finished);
        Assert.Equal(BackendClient.ServerEnviromentID.UAT, client.CurrentEnviroment);
        Assert.False(client.IsCurrentEnvironmentLive());
        Assert.Equal((int)BackendClient.ServerEnviromentID.UAT, Platform.Preferences.GetInt(BackendClient.ENVIRONMENT_KEY));
        var first = m_fixture.Peer.Requests[0];
        var repeat = m_fixture.Peer.Requests[1];
        Assert.Equal(["/live/things", "/uat/things"], new[] { first.Path, repeat.Path });
        // The signed data contains the full address. A repeat that reused the first request's data
        // would still name the live address and carry the same hash.
        Assert.Equal(m_fixture.Peer.BaseUrl + "uat/things", (string?)repeat.RequestData()["uri"]);
        Assert.True(repeat.IsSignedWith("key-1"));
        Assert.NotEqual(first.Payload()["request_data_hash"], repeat.Payload()["request_data_hash"]);

        // The step down was stored in the preferences, so the next start begins at UAT instead of
        // trying LIVE again.
        var nextStart = m_fixture.Boot();
        Assert.Equal(BackendClient.ServerEnviromentID.UAT, nextStart.CurrentEnviroment);
        Assert.Equal(m_fixture.Peer.BaseUrl + "uat/", nextStart.BaseURI);
    }

    [Fact]
    public void AcceptanceStepsToStagingAndStagingStays()
    {
        // Set before booting, because the client takes its environment from the preferences when
        // it starts.
        Platform.Preferences.SetInt(BackendClient.ENVIRONMENT_KEY, (int)BackendClient.ServerEnviromentID.STAGING);
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.AnswerFirst(1, _ => TestBackend.Reply.Raw(421, ""), _ => TestBackend.Reply.Success(Resources()));
        var outcome = new Outcome();

        outcome.Queue(client, Get());
        m_fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Equal(BackendClient.ServerEnviromentID.STAGING, client.CurrentEnviroment);
        // Staging uses the acceptance address, hence the "/uat/" path. A 421 there has no lower
        // environment to go to, so the item is repeated at the same address.
        Assert.All(m_fixture.Peer.Requests, r => Assert.StartsWith("/uat/", r.Path));
    }

    [Theory]
    [InlineData(423)]
    [InlineData(426)]
    public void LockedAndVersionErrorsPauseForTheRunAndEndTheItemInAnError(int status)
    {
        var hook = new PopupHook();
        // Booted by hand because BootWithPlayer passes no delegate; the player id is then set
        // separately.
        m_fixture.Boot(hook);
        var client = m_fixture.Client;
        client.AuthDetails.authPlayerId = "p1";
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Raw(status, "{}"));
        var first = new Outcome();
        var second = new Outcome();

        // Both are queued before any frame is stepped, so both go out before an answer pauses the
        // queue.
        first.Queue(client, Get("one"));
        second.Queue(client, Get("two"));
        m_fixture.StepUntil(() => first.Ended && second.Ended, "both answers");
        var later = new Outcome();
        later.Queue(client, Get("three"));
        // Ten seconds of frames: the third request must neither be sent nor end, as the final
        // count of two confirms.
        m_fixture.Step(100);

        Assert.Equal(status, first.ErrorCode);
        Assert.Equal(status, second.ErrorCode);
        Assert.True(client.IsQueuePaused);
        Assert.False(later.Ended);
        Assert.Equal(2, m_fixture.Peer.Requests.Count);
    }

    [Theory]
    [InlineData(428)]
    [InlineData(503)]
    public void MaintenancePausesForTheRunWithTheItemWaitingToRepeat(int status)
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.AnswerFirst(1, _ => TestBackend.Reply.Raw(status, "down"), _ => TestBackend.Reply.Success(Resources()));
        var outcome = new Outcome();

        var key = outcome.Queue(client, Get());
        m_fixture.StepUntil(() => client.IsQueuePaused, "the pause");
        // 400 frames are 40 s, longer than the thirty-second rest after a 202, which shows that
        // this pause does not run out in that time. A repeat would have met the scripted success
        // and ended the outcome.
        m_fixture.Step(400);

        Assert.Equal(QueueStatus.REPEAT, client.GetRequestQueue()[key].status);
        Assert.Single(m_fixture.Peer.Requests);
        Assert.False(outcome.Ended);
    }

    /// <summary>
    /// Supplies the path of the upgrade popup's prefab and otherwise does nothing: no objects are
    /// registered and no other prefab is offered.
    /// </summary>
    private sealed class PopupHook : BackendClient.IDelegate
    {
        public const string TEMPLATE = "Prefabs/Popups/ForceUpgradePopup";

        public void RegisterServerObjects() { }

        public string? GetForceUpgradePopUp() => TEMPLATE;

        public string? GetForceABSystemPrefab() => null;
    }
}
