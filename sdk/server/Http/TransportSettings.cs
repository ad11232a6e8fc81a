namespace HTTP;

/// <summary>How long the transport waits for an answer before it reports a failed connection.</summary>
public static class TransportSettings
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(30);

    private static TimeSpan s_timeout = DEFAULT_TIMEOUT;

    /// <summary>A hung connection ends after this long; zero or less restores the default.</summary>
    public static TimeSpan Timeout
    {
        get => s_timeout;
        set => s_timeout = value > TimeSpan.Zero ? value : DEFAULT_TIMEOUT;
    }
}
