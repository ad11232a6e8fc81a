using System.Text.Json.Nodes;

namespace Backend.Tests.Support;

/// <summary>A request as the game's client would send it, with knobs to break it on purpose.</summary>
public sealed record WireRequest(HttpMethod Method, string Path)
{
    public JsonObject Args { get; init; } = new();

    /// <summary>Names this player and signs with its key.</summary>
    public TestPlayer? Player { get; init; }

    /// <summary>Signs with this key in place of the player's.</summary>
    public string? SigningKey { get; init; }

    /// <summary>Puts this address into the signed data in place of the real one.</summary>
    public string? SignedPath { get; init; }

    /// <summary>Changes the request data text after it was signed.</summary>
    public Func<string, string>? TamperAfterSigning { get; init; }

    public bool OmitSignature { get; init; }

    /// <summary>Sends a signature without naming the player.</summary>
    public bool OmitPlayerId { get; init; }

    public string GameId { get; init; } = "tazzolo";

    public string InstallId { get; init; } = Wire.INSTALL_ID;

    /// <summary>Top-level entries merged in after signing, like the client's unsigned extras.</summary>
    public Dictionary<string, JsonNode?> Unsigned { get; init; } = new();

    public static WireRequest Get(string path) => new(HttpMethod.Get, path);
    public static WireRequest Post(string path) => new(HttpMethod.Post, path);
    public static WireRequest Put(string path) => new(HttpMethod.Put, path);
}
