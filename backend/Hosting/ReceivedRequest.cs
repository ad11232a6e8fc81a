namespace Backend.Hosting;

/// <summary>
/// One request the server received, as tests see it: no payload, so nothing that signs or
/// identifies beyond the player id.
/// </summary>
/// <param name="Path">The address path without its leading "/" and without the query.</param>
/// <param name="PlayerId">The "auth_player_id" the request named (checked or not); none when unsigned or caught by a fault before it was read.</param>
/// <param name="Signed">Whether its signature was checked and held.</param>
/// <param name="Status">The HTTP status answered; 0 for a dropped connection.</param>
public sealed record ReceivedRequest(string Method, string Path, string? PlayerId, bool Signed, int Status);
