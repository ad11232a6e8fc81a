/*
 * Runs a local HTTP server for web tests, with answers scripted by the test. The test thread fills
 * dictionaries keyed by path without a leading slash, while `ServeAsync` accepts requests and
 * passes each to `Answer` on a pool thread; both sides touch those dictionaries, so they are
 * concurrent. `Answer` counts the request, waits out any hold, then sends the set status, the body
 * or a 404. Disposal ends the loop and frees waiting requests.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Sdk.Tests.Core.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port: it serves the bodies set per path, counts the
/// GETs of each path, and can hold a path's answer back until released or answer with a status.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ConcurrentDictionary<string, byte[]> m_bodies = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_statuses = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> m_gets = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ManualResetEventSlim> m_holds = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_stop = new();

    public LoopbackServer()
    {
        var port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}/";
        // `HttpListener` requires a prefix to end in a slash, which also lets `Url` append a path
        // directly.
        m_listener.Prefixes.Add(BaseAddress);
        m_listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    public string Url(string path) => BaseAddress + path;

    public void Serve(string path, byte[] body) => m_bodies[path] = body;

    /// <summary>
    /// A status set here wins over a body served at the same path, and the answer then has no body.
    /// </summary>
    public void Fail(string path, int status) => m_statuses[path] = status;

    /// <summary>Keeps the path's answers back until <see cref="Release"/>.</summary>
    public void Hold(string path) => m_holds[path] = new ManualResetEventSlim(false);

    public void Release(string path)
    {
        // Removing the hold first lets later requests straight through; setting it then wakes
        // those already waiting. A path without a hold is left alone.
        if (m_holds.TryRemove(path, out var hold))
        {
            hold.Set();
        }
    }

    /// <summary>
    /// Gives 0 for a path that was never requested.
    /// </summary>
    public int Gets(string path) => m_gets.GetValueOrDefault(path);

    public void Dispose()
    {
        m_stop.Cancel();
        // Paths that were never released would otherwise keep their answering threads waiting.
        foreach (var hold in m_holds.Values)
        {
            hold.Set();
        }
        // Closing makes the pending `GetContextAsync` throw, which is how the accept loop gets to
        // its return.
        m_listener.Close();
    }

    private async Task ServeAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a held path does not keep other requests from being answered.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        // `AbsolutePath` leaves out the query, so "/a/b?x=1" is looked up as "a/b".
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the hold, so a test can see that a request has arrived while its answer
        // is still kept back.
        m_gets.AddOrUpdate(path, 1, static (_, n) => n + 1);
        try
        {
            if (m_holds.TryGetValue(path, out var hold))
            {
                hold.Wait(m_stop.Token);
            }
            if (m_statuses.TryGetValue(path, out var status))
            {
                context.Response.StatusCode = status;
            }
            else if (m_bodies.TryGetValue(path, out var body))
            {
                context.Response.ContentLength64 = body.Length;
                context.Response.OutputStream.Write(body);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The test is over or the client went away.
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick a free port. The probe has to stop before returning so
        // that the listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
