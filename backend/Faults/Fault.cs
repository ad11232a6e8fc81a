namespace Backend.Faults;

/// <summary>A fault injected for tests: it catches the next <see cref="Count"/> requests to its endpoint.</summary>
public sealed record Fault
{
    public FaultKind Kind { get; init; }

    /// <summary>Endpoint path ("users" also catches "users/ID"); none catches every endpoint.</summary>
    public string? Endpoint { get; init; }

    /// <summary>How many requests it catches; 0 or less: every request until the faults are reset.</summary>
    public int Count { get; init; } = 1;

    public int? Status { get; init; }

    /// <summary>Waited before the fault acts (any kind).</summary>
    public int DelayMs { get; init; }

    public string? Message { get; init; }

    public string? Body { get; init; }

    /// <summary>The document key that <see cref="FaultKind.OmitBlock"/> leaves out ("tazzoloSettings").</summary>
    public string? Block { get; init; }

    /// <summary>Why the fault cannot be carried out, or none.</summary>
    public string? Problem()
    {
        if (!Enum.IsDefined(Kind))
            return "unknown kind " + Kind;
        if (DelayMs < 0)
            return "the delay is negative";
        if (Kind == FaultKind.OmitBlock && string.IsNullOrEmpty(Block))
            return "omit_block names no block";
        // InnerStatus puts its code inside the answer only; the others send it as HTTP status.
        if (Kind != FaultKind.InnerStatus && Status is { } status && status is < 100 or > 599)
            return "the status " + status + " is not an HTTP status";
        return null;
    }

    public bool Catches(string path)
    {
        var endpoint = Endpoint?.Trim('/') ?? "";
        return endpoint.Length == 0
            || path == endpoint
            || (path.StartsWith(endpoint, StringComparison.Ordinal) && path.Length > endpoint.Length && path[endpoint.Length] == '/');
    }
}
