namespace Backend;

public sealed class BackendOptions
{
    /// <summary>The test switch: opens the loopback admin surface under "/_admin/". Off in normal play.</summary>
    public bool EnableTestAdmin { get; init; }

    /// <summary>Receives one line per request and per problem; never a creation key or a signature.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The "game_id" that requests must carry.</summary>
    public string GameId { get; init; } = "tazzolo";

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The levels file that a data folder without one starts from.</summary>
    public string ShippedLevelsFile { get; init; } = DefaultLevelsFile;

    /// <summary>The levels file shipped beside the program.</summary>
    public static string DefaultLevelsFile => Path.Combine(AppContext.BaseDirectory, "Data", "levels.json");
}
