/*
 * Turns journal records of offline balance changes into the arguments of a POST to
 * "partial-online-data". The caller fills a PartialOnlineDataOptions and hands it to
 * SendPartialOnlineData; UpdateArgs adds the queue, one entry per record in list order, and the
 * object types to return. The records are only read here, through IMutationRecord.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>The offline balance upload: the store's journal of bank and inventory changes made without the backend.</summary>
public static class PartialOnlineData
{
    public const string BANK_OBJECT = "bank";
    public const string INVENTORY_OBJECT = "base_inventory";

    /// <summary>One record of the store's balance journal, as the upload reads it.</summary>
    public interface IMutationRecord
    {
        int MutationIndex { get; }

        int Amount { get; }

        string? Type { get; }

        string? Description { get; }

        /// <summary>An inventory item's change; otherwise a currency's.</summary>
        bool IsInventory { get; }

        /// <summary>The item code or the currency code.</summary>
        string? ObjectKey { get; }
    }

    public sealed class PartialOnlineDataOptions : BaseOptions
    {
        public List<IMutationRecord>? m_data;
        public string[]? m_returnedTypes;

        /// <summary>
        /// Dictionary.Add throws on a key that is already present, so this cannot run twice on the
        /// same dictionary.
        /// </summary>
        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.Add("queue", BuildQueue(m_data));
            // Null leaves the key out, while an empty array still sends an empty list.
            if (m_returnedTypes != null)
            {
                args.Add("returned_object_types", m_returnedTypes.Cast<object?>().ToList());
            }
        }

        /// <summary>
        /// A null list gives an empty queue, so the "queue" key is present either way.
        /// </summary>
        private static List<object?> BuildQueue(List<IMutationRecord>? records)
        {
            var queue = new List<object?>();
            foreach (var record in records ?? [])
            {
                // The last key depends on the record: an inventory change of "sword" gives
                // item_code = "sword", a currency change of "gold" gives currency_code = "gold".
                var parameters = new Dictionary<string, object?>
                {
                    ["type"] = record.Type,
                    ["amount"] = record.Amount,
                    ["description"] = record.Description,
                    [record.IsInventory ? "item_code" : "currency_code"] = record.ObjectKey,
                };
                queue.Add(new Dictionary<string, object?>
                {
                    ["mutation_index"] = record.MutationIndex,
                    ["object_type"] = record.IsInventory ? INVENTORY_OBJECT : BANK_OBJECT,
                    ["parameters"] = parameters,
                });
            }
            return queue;
        }
    }

    public static string SendPartialOnlineData(PartialOnlineDataOptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success) =>
        RequestQueueing.Queue(new Request { method = "POST", endpoint = "partial-online-data" }, options, error, success, null);
}
