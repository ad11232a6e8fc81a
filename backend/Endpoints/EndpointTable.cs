namespace Backend.Endpoints;

/// <summary>Handlers by endpoint path; an address is the endpoint, then an optional object, then an optional action.</summary>
internal sealed class EndpointTable
{
    private readonly Dictionary<string, IEndpointHandler> m_handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IRawEndpointHandler> m_rawHandlers = new(StringComparer.Ordinal);

    public EndpointTable Add(IEndpointHandler handler)
    {
        m_handlers.Add(handler.Endpoint, handler);
        return this;
    }

    public EndpointTable Add(IRawEndpointHandler handler)
    {
        m_rawHandlers.Add(handler.Endpoint, handler);
        return this;
    }

    /// <summary>The handler whose endpoint is exactly the path and that reads its body itself.</summary>
    public IRawEndpointHandler? ResolveRaw(string path) => m_rawHandlers.GetValueOrDefault(path);

    /// <summary>Finds the handler of the longest endpoint that starts the path, with what follows it.</summary>
    public bool TryResolve(string path, out IEndpointHandler? handler, out string? obj, out string? action)
    {
        handler = null;
        obj = action = null;
        var segments = path.Split('/');
        if (segments.Any(segment => segment.Length == 0))
            return false;

        for (var length = segments.Length; length >= 1; length--)
        {
            var rest = segments.Length - length;
            if (rest > 2 || !m_handlers.TryGetValue(string.Join('/', segments, 0, length), out handler))
                continue;
            obj = rest >= 1 ? segments[length] : null;
            action = rest == 2 ? segments[length + 1] : null;
            return true;
        }
        handler = null;
        return false;
    }
}
