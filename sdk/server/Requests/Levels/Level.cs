using ZVServer.Requests;

namespace GameRequests;

/// <summary>One level of the game as the backend orders them (object type "tazzolo_level"): the customer's client id and its minigames.</summary>
public class Level : ServerObjectDocument
{
    public string? category;
    public string? levelType;

    /// <summary>The client id of the level's customer.</summary>
    public string? clientID;

    /// <summary>Filled by "minigame_ids" or "stage_ids"; when both come, the one parsed last wins.</summary>
    public string[]? stageIDs;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("category_id", nameof(category));
        AddMapping("level_type", nameof(levelType));
        AddMapping("client_id", nameof(clientID));
        AddMapping("minigame_ids", nameof(stageIDs));
        AddMapping("stage_ids", nameof(stageIDs));
    }
}
