using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Web;

namespace Sdk.Tests.Server.Support;

/// <summary>
/// A tiny HTTP peer on 127.0.0.1 that answers what a test scripts, with its own JSON and HMAC code
/// (nothing of the client's), and records every request it receives.
/// </summary>
internal sealed class TestBackend : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ConcurrentQueue<Received> m_received = new();
    private readonly CancellationTokenSource m_stop = new();
    private readonly Task m_loop;
    private Func<Received, Reply> m_handler = static _ => Reply.Success(new JsonObject());

    public TestBackend()
    {
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            m_listener.Prefixes.Clear();
            m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                m_listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        m_loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public IReadOnlyList<Received> Requests => m_received.ToArray();

    /// <summary>Sets how every later request is answered.</summary>
    public void Answer(Func<Received, Reply> handler) => m_handler = handler;

    /// <summary>Answers the first <paramref name="count"/> requests with <paramref name="first"/>, the rest with <paramref name="then"/>.</summary>
    public void AnswerFirst(int count, Func<Received, Reply> first, Func<Received, Reply> then)
    {
        var seen = 0;
        m_handler = r => Interlocked.Increment(ref seen) <= count ? first(r) : then(r);
    }

    /// <summary>Base64 HMAC-SHA256 of the text under the key, both as ASCII.</summary>
    public static string Sign(string key, string text) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(text)));

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        m_listener.Close();
        try
        {
            m_loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync().ConfigureAwait(false);
            }
            var received = new Received(
                context.Request.HttpMethod,
                context.Request.Url!.AbsolutePath,
                context.Request.Url.Query,
                HttpUtility.ParseQueryString(context.Request.Url.Query),
                body,
                context.Request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!.ToLowerInvariant(), k => context.Request.Headers.GetValues(k!)!));
            m_received.Enqueue(received);
            var reply = m_handler(received);
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.WhenAny(Task.Delay(reply.Delay), reply.Release ?? Task.Delay(reply.Delay), Task.Delay(Timeout.Infinite, m_stop.Token)).ConfigureAwait(false);
            }
            if (reply.Drop)
            {
                // Promises a body, sends part of it and closes the connection.
                context.Response.ContentLength64 = 1000;
                await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"resp")).ConfigureAwait(false);
                await context.Response.OutputStream.FlushAsync().ConfigureAwait(false);
                context.Response.Abort();
                return;
            }
            context.Response.StatusCode = reply.Status;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
    }

    /// <summary>One request as the peer saw it.</summary>
    internal sealed record Received(string Method, string Path, string RawQuery, NameValueCollection Query, string Body, Dictionary<string, string[]> Headers)
    {
        /// <summary>The payload: the query for GET, the JSON body otherwise, as key to text (numbers as their digits).</summary>
        public Dictionary<string, string?> Payload()
        {
            if (Method == "GET")
            {
                return Query.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => Query[k]);
            }
            var result = new Dictionary<string, string?>();
            foreach ((var key, var node) in JsonNode.Parse(Body)!.AsObject())
            {
                result[key] = node is JsonValue v && v.TryGetValue(out string? text) ? text : node?.ToJsonString();
            }
            return result;
        }

        /// <summary>The payload keys in the order they were sent.</summary>
        public IReadOnlyList<string> PayloadKeys() => Method == "GET"
            ? RawQuery.TrimStart('?').Split('&').Select(p => HttpUtility.UrlDecode(p.Split('=')[0])).ToArray()
            : JsonNode.Parse(Body)!.AsObject().Select(p => p.Key).ToArray();

        public JsonObject RequestData() => JsonNode.Parse(Payload()["request_data"]!)!.AsObject();

        /// <summary>Whether "request_data_hash" is the HMAC of the exact "request_data" text under the key.</summary>
        public bool IsSignedWith(string creationKey)
        {
            var payload = Payload();
            return payload.TryGetValue("request_data_hash", out var hash) && hash == Sign(creationKey, payload["request_data"]!);
        }
    }

    /// <summary>How the peer answers one request.</summary>
    internal sealed record Reply(int Status, string Body)
    {
        public TimeSpan Delay { get; init; }

        /// <summary>Ends a delay early once completed.</summary>
        public Task? Release { get; init; }

        /// <summary>Aborts the connection instead of answering.</summary>
        public bool Drop { get; init; }

        public static Reply Raw(int status, string body) => new(status, body);

        /// <summary>The envelope: {"response": the inner JSON text}, inner holding status, resources and optionally the server time.</summary>
        public static Reply Envelope(int code, JsonNode resources, string message = "OK", long? time = null, int httpStatus = 200)
        {
            var inner = new JsonObject
            {
                ["status"] = new JsonObject { ["code"] = code, ["message"] = message },
                ["resources"] = resources,
            };
            if (time.HasValue)
            {
                inner["time"] = time.Value;
            }
            var outer = new JsonObject { ["response"] = inner.ToJsonString() };
            return new Reply(httpStatus, outer.ToJsonString());
        }

        public static Reply Success(JsonNode resources, long? time = null) => Envelope(200, resources, time: time);

        /// <summary>The backend's error form: {"status": code, "message": text}.</summary>
        public static Reply Error(int code, string message) =>
            new(code, new JsonObject { ["status"] = code, ["message"] = message }.ToJsonString());

        public static Reply Dropped() => new(0, "") { Drop = true };
    }

    /// <summary>A "resources" table with one player hit.</summary>
    public static JsonObject PlayerResources(string id, string? creationKey = null, string country = "IT", long updatedOn = 1)
    {
        var resources = new JsonObject
        {
            ["hits"] = new JsonObject
            {
                [id] = new JsonObject { ["object_type"] = "player", ["object_id"] = id, ["country"] = country, ["updated_on"] = updatedOn },
            },
            ["order"] = new JsonArray(id),
        };
        if (creationKey != null)
        {
            resources["creation_key"] = creationKey;
        }
        return resources;
    }
}
