/*
 * Defines the record the journal keeps for one change, and its conversion to and from the JSON
 * text held in the preferences. The journal creates a Mutation, may raise its amount and extend
 * its description while merging, and stores the ToJson text after each such step; loading rebuilds
 * it with FromJson. For an upload the same object is passed as an IMutationRecord, whose members
 * read the fields directly.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ZVServer.Requests;

namespace ZVMarket.Market;

public sealed partial class MutationHistoryManager
{
    /// <summary>
    /// The numbers are written into stored entries, so renumbering would make existing entries load
    /// as the wrong kind.
    /// </summary>
    public enum ObjectType
    {
        BANK = 0,
        INVENTORY = 1,
    }

    /// <summary>One journal entry: a signed change of one currency balance or one item count.</summary>
    public sealed class Mutation : PartialOnlineData.IMutationRecord
    {
        /// <summary>
        /// Also forms the entry's preferences key; the entry counts as confirmed once the backend's
        /// index reaches it.
        /// </summary>
        public int mutationIndex;
        public int amount;
        public string? type;
        public string? description;
        public ObjectType objectType;
        public string? objectKey;

        int PartialOnlineData.IMutationRecord.MutationIndex => mutationIndex;

        int PartialOnlineData.IMutationRecord.Amount => amount;

        string? PartialOnlineData.IMutationRecord.Type => type;

        string? PartialOnlineData.IMutationRecord.Description => description;

        bool PartialOnlineData.IMutationRecord.IsInventory => objectType == ObjectType.INVENTORY;

        string? PartialOnlineData.IMutationRecord.ObjectKey => objectKey;

        /// <summary>The stored form: the six keys in their fixed order.</summary>
        public string ToJson() => new JsonObject
        {
            ["mutationIndex"] = mutationIndex,
            ["amount"] = amount,
            ["type"] = type,
            ["description"] = description,
            ["objectType"] = (int)objectType,
            ["objectKey"] = objectKey,
        }.ToJsonString();

        /// <summary>A stored mutation; none when the text is not one.</summary>
        public static Mutation? FromJson(string text)
        {
            // Missing keys become 0 or null, so an entry without objectType reads as BANK. A value
            // of the wrong kind, such as text for amount, throws and turns the whole entry into
            // null.
            try
            {
                if (JsonNode.Parse(text) is not JsonObject table)
                {
                    return null;
                }
                return new Mutation
                {
                    mutationIndex = table["mutationIndex"]?.GetValue<int>() ?? 0,
                    amount = table["amount"]?.GetValue<int>() ?? 0,
                    type = table["type"]?.GetValue<string>(),
                    description = table["description"]?.GetValue<string>(),
                    objectType = (ObjectType)(table["objectType"]?.GetValue<int>() ?? 0),
                    objectKey = table["objectKey"]?.GetValue<string>(),
                };
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                return null;
            }
        }
    }
}
