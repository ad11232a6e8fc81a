using ZVServer.Requests;

namespace GameRequests;

/// <summary>The play order of the levels (object type "level_order"), a helper object of the level answer.</summary>
public class LevelOrder : ServerObjectDocument
{
    public string[]? orderedLevelIDs;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("ordered_level_ids", nameof(orderedLevelIDs));
    }
}
