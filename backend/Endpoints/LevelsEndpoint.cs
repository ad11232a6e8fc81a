/*
 * Serves the level set by reading it from LevelStore on each GET or HEAD and shaping that one
 * result into both hits and helper, so the two always describe the same read.
 */
using System.Text.Json.Nodes;
using Backend.Levels;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>"tazzolo/levels": GET answers every level as a hit in play order, with the order object as a helper.</summary>
internal sealed class LevelsEndpoint : IEndpointHandler
{
    private readonly LevelStore m_levels;

    public LevelsEndpoint(LevelStore levels) => m_levels = levels;

    /// <summary>
    /// The endpoint itself spans two path segments, so "tazzolo/levels" arrives with no object,
    /// while "tazzolo/levels/x" arrives with object "x" and is not found.
    /// </summary>
    public string Endpoint => "tazzolo/levels";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!request.IsRead || request.Object != null || request.Action != null)
            return Answer.NotFound();
        if (m_levels.Read() is not { } levels)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The levels cannot be read");

        // Select keeps the sequence of levels.Levels, so reordering here would change the order of
        // the hits.
        var resources = Resources.Hits(levels.Levels.Select(level => (level.Id, levels.LevelObject(level))).ToArray());
        resources["helper_objects"] = new JsonObject { [levels.OrderId] = levels.OrderObject() };
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }
}
