/*
 * Gives a server record its id, type and times, and decides which of two copies wins. When
 * ParseResponse is told not to populate, it calls ParseResponePartial, which fills just these
 * keys, so the object can be identified and compared before Populate parses the rest.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>A server data object with identity: the object cache keeps it by id, the newest copy by "updated_on".</summary>
public class ServerObjectDocument : ServerObjectBase
{
    private static readonly string[] s_documentKeys = ["object_id", "object_type", "deleted_on", "created_on", "updated_on"];

    public string? objectID;
    public string? objectType;
    public long deletedOn;
    public long createdOn;
    public long updatedOn;
    /// <summary>
    /// Has no mapping, so parsing leaves it alone and GenerateHashTable omits it.
    /// </summary>
    public bool isTempObject;

    public override string? GetObjectID() => objectID;

    public override void Initialise(string generatedID)
    {
        isTempObject = true;
        objectID = generatedID;
        objectType = ServerObjectFactory.GetObjectType(GetType());
    }

    /// <summary>
    /// Runs from the base constructor, before derived constructor bodies, so overrides cannot rely
    /// on what those set.
    /// </summary>
    protected override void AddMappings()
    {
        AddMapping("object_id", nameof(objectID));
        AddMapping("object_type", nameof(objectType));
        AddMapping("deleted_on", nameof(deletedOn));
        AddMapping("created_on", nameof(createdOn));
        AddMapping("updated_on", nameof(updatedOn));
    }

    public override void ParseResponePartial(Dictionary<string, object?> table, bool initEmptyArrays)
    {
        var keys = ServerObjectMappings.GetKeys(GetType()) ?? [];
        ParseResponseForKeys(table, s_documentKeys.Where(keys.Contains), initEmptyArrays);
    }

    /// <summary>Whether this incoming copy replaces the cached one: only a strictly later "updated_on" does.</summary>
    public override bool IsNewer(ServerObjectBase? other)
    {
        if (other is not ServerObjectDocument cached)
        {
            return true;
        }
        if (cached.DisableOverwriteCache())
        {
            return false;
        }
        // With 100 cached, an incoming 100 is refused and 101 accepted; a copy that came without a
        // time holds 0.
        return cached.updatedOn < updatedOn;
    }

    public virtual bool DisableOverwriteCache() => false;
}
