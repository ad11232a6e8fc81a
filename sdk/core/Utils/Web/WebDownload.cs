namespace ZVCore.Utils;

/// <summary>
/// One HTTP GET of a file, polled from the main thread: its progress, done flag, error text and the
/// downloaded bytes. The transfer runs on the platform's threads and sets <see cref="IsDone"/> last,
/// so a reader that sees it true sees the rest too. A transfer that outlives its time-out, that is
/// aborted, or whose body grows past <see cref="MAX_BYTES"/>, ends with an error text.
/// </summary>
public sealed class WebDownload
{
    public const long MAX_BYTES = 64L * 1024 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource m_abort = new();
    private volatile bool m_isDone;
    private long m_received;
    private long m_expected = -1;

    private WebDownload(string url, TimeSpan timeout)
    {
        Url = url;
        Timeout = timeout;
    }

    public string Url { get; }

    public TimeSpan Timeout { get; }

    public bool IsDone => m_isDone;

    /// <summary>0 to 1; 0 while the size is unknown, 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (m_isDone)
            {
                return 1f;
            }
            var expected = Interlocked.Read(ref m_expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref m_received) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>The transport's error text, or null once the file arrived whole.</summary>
    public string? Error { get; private set; }

    public byte[] Data { get; private set; } = [];

    public static WebDownload Start(string url, TimeSpan timeout)
    {
        var download = new WebDownload(url, timeout);
        _ = download.RunAsync();
        return download;
    }

    /// <summary>Stops the transfer; it ends with an error text that nobody needs to read.</summary>
    public void Abort() => m_abort.Cancel();

    private async Task RunAsync()
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(m_abort.Token);
        limit.CancelAfter(Timeout);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
            {
                Error = $"\"{Url}\" is not an http or https address";
                return;
            }
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var answer = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                Error = "HTTP/1.1 " + (int)answer.StatusCode + " " + answer.ReasonPhrase;
                return;
            }
            Data = await ReadBodyAsync(answer.Content, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Error = m_abort.IsCancellationRequested ? "aborted" : $"Request timeout after {Timeout.TotalSeconds:0.###} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or InvalidDataException)
        {
            Error = e.Message;
        }
        finally
        {
            if (Error is not null)
            {
                Data = [];
            }
            m_isDone = true;
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } length)
        {
            Interlocked.Exchange(ref m_expected, length);
        }
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MAX_BYTES)
            {
                throw new InvalidDataException($"the body is larger than {MAX_BYTES} bytes");
            }
            buffer.Write(chunk, 0, read);
            Interlocked.Add(ref m_received, read);
        }
        return buffer.ToArray();
    }
}
