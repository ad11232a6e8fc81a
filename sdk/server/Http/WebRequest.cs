using System.Net.Http.Headers;
using Engine.Services;

namespace HTTP;

/// <summary>
/// The platform's asynchronous web request, over one shared <see cref="HttpClient"/>: a method, a URL,
/// an upload body and headers in, and a response code, a downloaded body and an error text out. The
/// send completes on a pool thread and only sets <see cref="IsDone"/> last, so that a reader that sees
/// it true sees the results too. A failed connection completes with response code 0, an empty body
/// and the error text. There is no time-out, and each send is one request on one connection of its
/// own: a repeat of a request the backend may have acted on (a player's creation) is the queue's
/// choice, never the handler's.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpRequestOptionsKey<bool> s_connected = new("tazzolo.connected");

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.Zero,
        AllowAutoRedirect = false,
        ConnectCallback = ConnectOnce,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Dictionary<string, string> m_headers = new(StringComparer.OrdinalIgnoreCase);
    private volatile bool m_isDone;

    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public byte[] UploadBody { get; set; } = [];

    public bool IsDone => m_isDone;

    /// <summary>The HTTP status, 0 when no HTTP answer arrived.</summary>
    public long ResponseCode { get; private set; }

    public byte[] DownloadedBytes { get; private set; } = [];

    /// <summary>The transport's error text, or null when the exchange completed.</summary>
    public string? Error { get; private set; }

    /// <summary>A later value of the same name replaces an earlier one.</summary>
    public void SetRequestHeader(string name, string value) => m_headers[name] = value;

    /// <summary>Starts the request; the world counts it as work outside its frames until it is done.</summary>
    public void SendWebRequest()
    {
        var work = Engine.Runtime.World.Current?.OutsideWork;
        work?.Begin();
        _ = SendAsync(work);
    }

    private async Task SendAsync(Engine.Runtime.OutsideWork? work)
    {
        try
        {
            using var message = BuildMessage();
            using var answer = await s_client.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            DownloadedBytes = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            ResponseCode = (long)answer.StatusCode;
            if (!answer.IsSuccessStatusCode)
            {
                Error = "HTTP/1.1 " + ResponseCode + " " + answer.ReasonPhrase;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException or OperationCanceledException)
        {
            Fail(e.Message);
        }
        finally
        {
            m_isDone = true;
            work?.End();
        }
    }

    /// <summary>
    /// Opens the one connection a send may use. The handler repeats a request whose connection closed
    /// before the answer (up to three times, on new connections); a second connection for the same
    /// request is such a repeat and is refused, so the send fails once instead.
    /// </summary>
    private static async ValueTask<Stream> ConnectOnce(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var options = context.InitialRequestMessage.Options;
        if (options.TryGetValue(s_connected, out _))
        {
            throw new HttpRequestException("The connection closed before the answer");
        }
        options.Set(s_connected, true);
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private void Fail(string error)
    {
        ResponseCode = 0;
        DownloadedBytes = [];
        Error = error;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        message.Headers.ConnectionClose = true;
        if (UploadBody.Length > 0)
        {
            message.Content = new ByteArrayContent(UploadBody);
        }
        foreach ((var name, var value) in m_headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            if (message.Content == null)
            {
                Log.Debug($"Header \"{name}\" dropped: a request without a body has no content headers.");
                continue;
            }
            message.Content.Headers.Remove(name);
            if (name.Equals("content-type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
            {
                message.Content.Headers.ContentType = type;
            }
            else
            {
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }
}
