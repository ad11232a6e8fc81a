/*
 * Sends requests to a local test backend that misbehaves and checks how the client ends them. A
 * dropped connection is tried again until an answer comes, while an answer that arrives but cannot
 * be read ends at once in a single error. Both tests boot a client with a player, set the peer's
 * replies before queueing, and step the fixture until the Outcome has ended.
 */
using System.Text.Json.Nodes;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

public sealed class AnswerFaultTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void ADroppedConnectionIsRepeatedUntilAnAnswerComes()
    {
        var client = m_fixture.BootWithPlayer();
        // The first two requests lose their connection and the third is answered, which gives the
        // three requests counted below.
        m_fixture.Peer.AnswerFirst(2, _ => TestBackend.Reply.Dropped(), _ => TestBackend.Reply.Success(new JsonObject()));
        var outcome = new Outcome();

        outcome.Queue(client, new Request { endpoint = "things" });
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        // Compared as text, so that a failure prints the code and status of the unexpected errors.
        Assert.Empty(outcome.Errors.Select(e => $"{e["code"]} {e["status"]}"));
        Assert.Equal(3, m_fixture.Peer.Requests.Count);
        Assert.Single(outcome.Finished);
        // Said once while it stays silent, at the default level, and once when it answers again.
        Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("does not answer") && e.Message.Contains("plays offline until it does"));
        Assert.Single(m_fixture.Logger.Entries, e => e.Message.Contains("answers again"));
    }

    /// <summary>
    /// Each row holds the body, the HTTP status and the expected status text. A body that is not a
    /// JSON object keeps the text of the HTTP status line. An object whose "response" is unusable
    /// gives "Malformed answer": response has to be a string holding a JSON object, in which both
    /// status and resources are objects.
    /// </summary>
    public static TheoryData<string, int, string> Malformed => new()
    {
        { "not json", 200, "OK" },
        { "", 500, "HTTP/1.1 500 Internal Server Error" },
        { "[1,2]", 200, "OK" },
        { "\"text\"", 200, "OK" },
        { "{\"response\": {\"status\": {}}}", 200, "Malformed answer" },
        { "{\"response\": \"not json\"}", 200, "Malformed answer" },
        { "{\"response\": \"[]\"}", 200, "Malformed answer" },
        { "{\"response\": \"{\\\"resources\\\": {}}\"}", 200, "Malformed answer" },
        { "{\"response\": \"{\\\"status\\\": {\\\"code\\\": 200}}\"}", 200, "Malformed answer" },
        { "{\"response\": \"{\\\"status\\\": 200, \\\"resources\\\": {}}\"}", 200, "Malformed answer" },
        { "{\"response\": \"{\\\"status\\\": {\\\"code\\\": 200}, \\\"resources\\\": []}\"}", 200, "Malformed answer" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedBodyEndsInOneErrorWithTheHttpStatus(string body, int httpStatus, string status)
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Raw(httpStatus, body));
        var outcome = new Outcome();

        outcome.Queue(client, new Request { endpoint = "things" });
        m_fixture.StepUntil(() => outcome.Ended, "the answer");
        Assert.Equal(QueueStatus.ERROR, outcome.StatusWhenHeard);
        // Ten more steps give a wrong retry or a second error time to appear before the counts are
        // checked.
        m_fixture.Step(10);

        // The HTTP status is reported even when it is 200, so an error code of 200 is possible
        // here.
        Assert.Equal(httpStatus, outcome.ErrorCode);
        Assert.Equal(status, outcome.Errors[0]["status"]);
        // Unlike a dropped connection, an unreadable answer is not asked for again.
        Assert.Single(m_fixture.Peer.Requests);
    }
}
