using Engine.Runtime;

namespace HTTP;

/// <summary>How long the current world's transport waits for an answer before it reports a failed connection.</summary>
public static class TransportSettings
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(30);

    /// <summary>A hung connection ends after this long; zero or less restores the default.</summary>
    public static TimeSpan Timeout
    {
        get => WorldServices.Current.Get<Settings>().Timeout;
        set => WorldServices.Current.Get<Settings>().Timeout = value > TimeSpan.Zero ? value : DEFAULT_TIMEOUT;
    }

    private sealed class Settings
    {
        public TimeSpan Timeout { get; set; } = DEFAULT_TIMEOUT;
    }
}
