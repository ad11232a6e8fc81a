namespace ZVServer.Requests;

/// <summary>The index of the last balance change the backend accepted (object type "mutation_history_data").</summary>
public class MutationHistoryData : ServerObjectDocument
{
    public int currentMutationIndex;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("current_mutation_index", nameof(currentMutationIndex));
    }
}
