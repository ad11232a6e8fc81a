/*
 * Exercises the HTTP request class against real loopback sockets: header handling, failures, slow
 * answers and callback delivery. A request works in the background, but its callback runs only
 * when the world is stepped, so Completed steps until the callback has fired, while SpinUntil
 * waits without stepping. TestBackend scripts ordinary answers; DroppingPeer speaks raw TCP to
 * produce a connection that closes before its answer. The test host supplies the world and the
 * logger and is disposed after the peer.
 */
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Server.Support;

namespace Sdk.Tests.Server;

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

        Assert.Equal("one", request.GetHeader("X-TEST"));
        // Names are trimmed and put in lower case, values trimmed. The test adds content-type
        // once, so the second copy comes from the request itself. Sorting keeps the check
        // independent of storage order.
        Assert.Equal(["content-type: application/json", "content-type: application/json", "x-test: one", "x-test: two"], request.GetHeaders().Order());
        Assert.Equal("", request.GetHeader("absent"));

        Completed(request);
        var received = Assert.Single(m_peer.Requests);
        // GetHeader returned the first value, one, but the last value, two, is what goes over the
        // wire.
        Assert.Equal(["two"], received.Headers["x-test"]);
        Assert.Equal(["application/json"], received.Headers["content-type"]);
        Assert.Equal(200, request.response!.status);
        Assert.Equal("OK", request.response.message);
    }

    [Fact]
    public void AnUnreachableHostCompletesWithStatusZeroAndTheErrorText()
    {
        int closedPort;
        // Starting and disposing a backend yields a port that was just in use and now has no
        // listener, so the connection is refused.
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
    public void ASlowAnswerIsWaitedForAsLongAsItTakes()
    {
        var release = new TaskCompletionSource();
        m_peer.Answer(_ => TestBackend.Reply.Raw(200, "{}") with { Delay = TimeSpan.FromMinutes(5), Release = release.Task });
        var request = new HTTP.Request("GET", m_peer.BaseUrl + "slow");
        var done = false;
        request.Send(_ => done = true);

        // A real pause, because the transport runs on real time: it gives a short timeout the
        // chance to fire, and the step after it would deliver the resulting callback.
        Thread.Sleep(1500);
        World.Require().Step(0.1f);
        Assert.False(done);
        release.SetResult();
        Frames.StepUntil(() => World.Require().Step(0.1f), () => done, "the request", sleepMilliseconds: 2);

        Assert.Equal((200, "{}"), (request.response!.status, request.response.Text));
        Assert.Single(m_peer.Requests);
    }

    [Fact]
    public void AConnectionDroppedBeforeTheAnswerIsOneRequestAndOneFailure()
    {
        using var peer = new DroppingPeer();
        var answered = new HTTP.Request("GET", peer.Url + "first");
        Completed(answered);
        var dropped = new HTTP.Request("GET", peer.Url + "second");

        Completed(dropped);

        Assert.Equal(200, answered.response!.status);
        Assert.Equal((0, ""), (dropped.response!.status, dropped.response.Text));
        // The path /second appears once, so the dropped request was not silently sent again, which
        // could repeat a purchase or a creation.
        Assert.Equal(["/first", "/second"], peer.Paths);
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
        // Both must finish before the world moves, so that the same step delivers both callbacks.
        SpinUntil(() => first.webRequest!.IsDone && second.webRequest!.IsDone);

        World.Require().Step(0.1f);
        // The first step after completion runs no callback yet; the second runs both. The
        // exception thrown by the first ends up in the log and does not keep the second from
        // running.
        Assert.Empty(order);
        World.Require().Step(0.1f);

        Assert.Equal(["a", "b"], order);
        Assert.True(m_test.Logger.Contains(LogLevel.Error, "broken caller"));
    }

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

    /// <summary>
    /// Answers the first request on a kept-alive connection, then reads every other request and closes
    /// its connection without a word: the fault a client would repeat on a reused connection.
    /// </summary>
    private sealed class DroppingPeer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which Url reads back once the listener has
        /// started.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener m_listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> m_paths = new();
        private readonly Task m_loop;

        public DroppingPeer()
        {
            m_listener.Start();
            m_loop = Task.Run(AcceptLoop);
        }

        public string Url => $"http://127.0.0.1:{((System.Net.IPEndPoint)m_listener.LocalEndpoint).Port}/";

        public IReadOnlyList<string> Paths => m_paths.ToArray();

        /// <summary>
        /// Stopping the listener makes the pending accept throw, which ends the loop; the wait is
        /// capped so that a stuck loop cannot hang the run.
        /// </summary>
        public void Dispose()
        {
            m_listener.Stop();
            m_loop.Wait(TimeSpan.FromSeconds(5));
        }

        private async Task AcceptLoop()
        {
            while (true)
            {
                System.Net.Sockets.TcpClient connection;
                try
                {
                    connection = await m_listener.AcceptTcpClientAsync();
                }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
                {
                    return;
                }
                // Each connection is served on its own task, so a client that opens a new
                // connection instead of reusing the first is accepted too.
                _ = Task.Run(() => Serve(connection));
            }
        }

        private async Task Serve(System.Net.Sockets.TcpClient connection)
        {
            using (connection)
            {
                var reader = new StreamReader(connection.GetStream());
                while (await reader.ReadLineAsync() is { Length: > 0 } requestLine)
                {
                    // Skips the headers up to the blank line. No body is read, so this peer suits
                    // only requests without one, such as GET.
                    while (await reader.ReadLineAsync() is { Length: > 0 })
                    {
                    }
                    m_paths.Enqueue(requestLine.Split(' ')[1]);
                    // The count covers all connections and includes the path just added: the first
                    // request gives 1 and is answered, the second gives 2 and returns, which
                    // closes the connection through the using block.
                    if (m_paths.Count > 1)
                    {
                        return;
                    }
                    // Content-Length matches the two bytes of {}, so the client knows where the
                    // answer ends and can keep the connection for its next request.
                    await connection.GetStream().WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\n{}"u8.ToArray());
                }
            }
        }
    }
}
