/*
 * Drives HTTP.Request against a TestBackend on the local machine and checks headers, failures,
 * time-outs and the order of callbacks. Send only starts a request: its callback runs while the
 * world is stepped, so tests go through Completed, which steps until the callback has come.
 * SpinUntil waits without stepping, for the test that needs finished requests whose callbacks are
 * still outstanding. TestHost supplies the logger in which a failing callback shows up.
 */
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Server.Support;

namespace Game.Tests.Server;

public sealed class HttpTransportTests : IDisposable
{
    private readonly TestBackend m_peer = new();
    private readonly TestHost m_test = new();

    public void Dispose()
    {
        m_peer.Dispose();
        m_test.Dispose();
    }

    [Fact]
    public void HeaderNamesAreNormalisedAndOnlyTheLastValueOfANameIsSent()
    {
        var request = new HTTP.Request("POST", m_peer.BaseUrl + "h", "{}");
        request.AddHeader(" X-Test ", " one ");
        request.AddHeader("x-test", "two");
        request.AddHeader("Content-Type", "application/json");

        // Names are trimmed and lower-cased and values trimmed. GetHeader gives the first value,
        // "one", while the wire carries the last, "two". The content type is listed twice because
        // the request already had one before this test added its own.
        Assert.Equal("one", request.GetHeader("X-TEST"));
        Assert.Equal(["content-type: application/json", "content-type: application/json", "x-test: one", "x-test: two"], request.GetHeaders().Order());
        Assert.Equal("", request.GetHeader("absent"));

        Completed(request);
        var received = Assert.Single(m_peer.Requests);
        Assert.Equal(["two"], received.Headers["x-test"]);
        Assert.Equal(["application/json"], received.Headers["content-type"]);
        Assert.Equal(200, request.response!.status);
        Assert.Equal("OK", request.response.message);
    }

    [Fact]
    public void AnUnreachableHostCompletesWithStatusZeroAndTheErrorText()
    {
        int closedPort;
        // A backend that has been started and disposed leaves a port number on which nothing
        // listens any more.
        using (var other = new TestBackend())
        {
            closedPort = other.Port;
        }
        var request = new HTTP.Request("GET", $"http://127.0.0.1:{closedPort}/none");

        Completed(request);

        Assert.Equal(0, request.response!.status);
        Assert.Equal("", request.response.Text);
        Assert.NotEqual("OK", request.response.message);
    }

    [Fact]
    public void AHungConnectionEndsAtTheTimeOut()
    {
        var release = new TaskCompletionSource();
        // The answer is held for 30 seconds, far beyond the request's 200 milliseconds, so only
        // the time-out can end the request.
        m_peer.Answer(_ => TestBackend.Reply.Raw(200, "{}") with { Delay = TimeSpan.FromSeconds(30), Release = release.Task });
        var request = new HTTP.Request("GET", m_peer.BaseUrl + "slow") { Timeout = TimeSpan.FromMilliseconds(200) };

        Completed(request);
        // Releasing the held answer lets the peer finish without sitting out its delay.
        release.SetResult();

        Assert.Equal(0, request.response!.status);
        Assert.Contains("timeout", request.response.message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void CallbacksOfRequestsFinishedTogetherRunInCompletionOrderAndOneFailureStopsNoOther()
    {
        var order = new List<string>();
        var first = new HTTP.Request("GET", m_peer.BaseUrl + "a");
        var second = new HTTP.Request("GET", m_peer.BaseUrl + "b");
        first.Send(_ =>
        {
            order.Add("a");
            throw new InvalidOperationException("broken caller");
        });
        second.Send(_ => order.Add("b"));
        // Both requests must be finished before the world steps, or their callbacks could fall
        // into different steps.
        SpinUntil(() => first.webRequest!.IsDone && second.webRequest!.IsDone);

        // The first step only notices the finished requests; the callbacks run in the second, "a"
        // before "b". The exception from "a" ends up in the log and does not keep "b" from
        // running.
        World.Require().Step(0.1f);
        Assert.Empty(order);
        World.Require().Step(0.1f);

        Assert.Equal(["a", "b"], order);
        Assert.True(m_test.Logger.Contains(LogLevel.Error, "broken caller"));
    }

    /// <summary>
    /// Returns once the callback has run, which happens on failure as well, so callers can read the
    /// response straight afterwards. The short sleep gives the network real time between steps.
    /// </summary>
    private static void Completed(HTTP.Request request)
    {
        var done = false;
        request.Send(_ => done = true);
        Frames.StepUntil(() => World.Require().Step(0.1f), () => done, "the request", sleepMilliseconds: 2);
    }

    private static void SpinUntil(Func<bool> condition)
    {
        Frames.StepUntil(static () => { }, condition, "the requests", sleepMilliseconds: 2);
    }
}
