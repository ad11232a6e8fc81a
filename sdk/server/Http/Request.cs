using System.Text;

namespace HTTP;

/// <summary>
/// One HTTP exchange of the backend client. <see cref="Send"/> hands it to the platform's web request;
/// the completion callback runs once, on the main thread, with the <see cref="response"/> readable.
/// An exchange sets no time-out and is never repeated here: an answer may take as long as the
/// backend needs, and whether a failure is tried again is the queue's decision.
/// </summary>
public sealed class Request
{
    private const string CONTENT_TYPE = "content-type";
    private const string APPLICATION_JSON = "application/json";

    internal readonly byte[]? m_bodyRaw;
    internal ResponseAsyncHandler? m_responseHandler;

    public WebRequest? webRequest;
    public string method = "GET";
    public string uri;
    public Response? response;
    public bool useCache;
    public readonly HeaderMap headers = new();
    public Action<Request>? completedCallback;

    public Request(string method, string uri)
    {
        this.method = method;
        this.uri = uri;
    }

    public Request(string method, string uri, bool useCache)
        : this(method, uri)
    {
        this.useCache = useCache;
    }

    /// <summary>A JSON body of the map; a map that cannot be written gives the body "null".</summary>
    public Request(string method, string uri, Dictionary<string, object?>? data)
        : this(method, uri, JSON.JsonEncode(data) ?? "null")
    {
    }

    public Request(string method, string uri, string data)
        : this(method, uri)
    {
        m_bodyRaw = Encoding.UTF8.GetBytes(data);
        AddHeader(CONTENT_TYPE, APPLICATION_JSON);
    }

    public void AddHeader(string name, string value) => headers.AddHeader(name, value);

    public void SetHeader(string name, string value) => headers.SetHeader(name, value);

    public string GetHeader(string name) => headers.GetHeader(name);

    public List<string> GetHeaders() => headers.GetHeaders();

    public List<string> GetHeaders(string name) => headers.GetHeaders(name);

    public void Send(Action<Request> callback)
    {
        completedCallback = callback;
        webRequest = new WebRequest(method, uri) { UploadBody = m_bodyRaw ?? [] };
        initRequestHeaders();
        GetResponse();
    }

    private void initRequestHeaders()
    {
        foreach ((var name, var values) in headers.Entries)
        {
            foreach (var value in values)
            {
                webRequest!.SetRequestHeader(name, value);
            }
        }
    }

    private void GetResponse()
    {
        response = new Response(this);
        m_responseHandler = new ResponseAsyncHandler(this);
        m_responseHandler.Start(() => ResponseCallbackDispatcher.Singleton.requests.Enqueue(this));
    }
}
