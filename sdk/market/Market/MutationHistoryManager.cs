/*
 * Records economy changes locally first and reconciles them with the backend later. A transaction
 * call runs AddMutation, which stores or merges the change, sends if an upload is due and the
 * network is reachable, and refreshes the cached total. The answer comes back through
 * OnUploadSuccess to AcceptConfirmedState, where Confirm drops the mutations it covers. Two stored
 * indices tie this together: entries above m_lastMutationIndexSent and below
 * m_currentMutationIndex are the unconfirmed ones. Initialise must come first, because it loads
 * that state before anything is sent.
 */
using Engine.Runtime;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Services;
using ZVCore;
using ZVCore.Utils;
using ZVMarket.Events;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;

namespace ZVMarket.Market;

/// <summary>
/// The journal of economy changes: every change of a currency balance or an item count is one
/// mutation, written to the preferences at once and kept until the backend confirms its index,
/// uploaded in batches through "partial-online-data". Positive changes to one currency in quick
/// succession merge into one record; a spend, an item change, the time-out or the tenth new record
/// make an upload due. A balance is the backend's confirmed balance (kept from the upload's answer)
/// plus the unconfirmed mutations, so confirming never changes what the player sees. Answers that
/// arrive out of order never move the confirmed index (or the confirmed balances) backwards.
/// </summary>
public sealed partial class MutationHistoryManager
{
    public const string TYPE_TRANSACTION = "transaction";
    public const string MUTATION_INDEX = "transhist_transaction_id";
    public const string LAST_MUTATION_INDEX = "last_transhist_transaction_id";
    public const string TRANSACTION = "transhist_transaction_";
    /// <summary>The backend's balances at the confirmed index, as a JSON map of currency code to amount.</summary>
    public const string CONFIRMED_BANK = "transhist_confirmed_bank";
    public const int DEFAULT_TIMEOUT = 10000;
    public const int DEFAULT_POSITIVE_MUTATIONS_COUNT = 10;
    private const string NO_DESCRIPTION = "none";

    private static readonly string[] s_returnedTypes = [PartialOnlineData.BANK_OBJECT, PartialOnlineData.INVENTORY_OBJECT];

    /// <summary>
    /// Unconfirmed mutations grouped by currency code. Each list is in ascending index order,
    /// because entries are appended in the order of their index.
    /// </summary>
    private Dictionary<string, List<Mutation>> m_bankMutationTree = new(StringComparer.Ordinal);
    private Dictionary<string, List<Mutation>> m_inventoryMutationTree = new(StringComparer.Ordinal);
    /// <summary>
    /// The newest record of this session and the only candidate for merging, open to it only while
    /// m_lastMutationIsValid is true.
    /// </summary>
    private Mutation? m_lastMutation;
    private bool m_lastMutationIsValid;
    /// <summary>
    /// Cached sums of the lists above, one per key. Code that changes a list has to refresh its sum
    /// here, or GetBankMutation returns a stale total.
    /// </summary>
    private readonly Dictionary<string, int> m_bankMutationValue = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_inventoryMutationValue = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the highest index the backend has confirmed, not the last one merely sent.
    /// </summary>
    private int m_lastMutationIndexSent;
    /// <summary>
    /// The index the next new record will get. Numbering starts at 1, so a confirmed index of 0
    /// means nothing is confirmed yet.
    /// </summary>
    private int m_currentMutationIndex = 1;
    /// <summary>
    /// The time of the last upload attempt. It starts at 0, so the first change counts as timed out
    /// unless an upload has gone before it.
    /// </summary>
    private long m_timeStamp;
    private bool m_canSendToServer;
    /// <summary>
    /// Counts records created since an upload last became due; merged changes do not add to it.
    /// </summary>
    private int m_positiveMutationCount;
    private int m_timeOutMax = DEFAULT_TIMEOUT;
    private int m_mutationCountMax = DEFAULT_POSITIVE_MUTATIONS_COUNT;
    private Dictionary<string, int> m_confirmedBank = new(StringComparer.Ordinal);

    /// <summary>The backend's item counts as a confirmation returned them.</summary>
    public event Action<Inventory>? InventoryConfirmed;

    public int LastConfirmedIndex => m_lastMutationIndexSent;

    /// <summary>An upload became due and has not been sent yet.</summary>
    public bool IsUploadDue => m_canSendToServer;

    public int CurrentMutationIndex => m_currentMutationIndex;

    public int TimeOutMax => m_timeOutMax;

    public int MutationCountMax => m_mutationCountMax;

    /// <summary>The unconfirmed mutations, in index order.</summary>
    public List<Mutation> UnconfirmedMutations() =>
        m_bankMutationTree.Values.Concat(m_inventoryMutationTree.Values).SelectMany(list => list).OrderBy(m => m.mutationIndex).ToList();

    /// <summary>
    /// Meant to run once per instance, since each call subscribes to NewPlayer again. Load has to
    /// precede the forced send, which would otherwise find no stored mutations.
    /// </summary>
    public void Initialise()
    {
        if (Umbrella.GameSettings?.GetGameSettings()?.mutationHistorySettings is { } settings)
        {
            // Settings can raise the defaults but not lower them: a time-out of 5000 becomes
            // 10000, while 20000 stays.
            m_timeOutMax = Math.Max(settings.defaultTimeOut, DEFAULT_TIMEOUT);
            m_mutationCountMax = Math.Max(settings.defaultPositiveMutationsCount, DEFAULT_POSITIVE_MUTATIONS_COUNT);
        }
        Load();
        RequestSendToServer(force: true);
        // Changes made before the installation had a player were refused then; they go now.
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    public void HandleNewPlayer(Player player)
    {
        RequestSendToServer(force: true);
    }

    /// <summary>
    /// False only for an amount of 0, which is not recorded. True means the change is stored
    /// locally, not that it has been uploaded.
    /// </summary>
    public bool DoBankTransaction(string currencyId, int amount, string? description) =>
        amount != 0 && AddMutation(ObjectType.BANK, TYPE_TRANSACTION, currencyId, amount, description);

    public bool DoInventoryTransaction(string inventoryCode, int amount) =>
        amount != 0 && AddMutation(ObjectType.INVENTORY, TYPE_TRANSACTION, inventoryCode, amount, null);

    /// <summary>The unconfirmed total of a currency.</summary>
    public int GetBankMutation(string currencyId) =>
        m_bankMutationValue.TryGetValue(currencyId, out var value) ? value : CalculateBankMutation(currencyId);

    public int GetInventoryMutation(string inventoryCode) =>
        m_inventoryMutationValue.TryGetValue(inventoryCode, out var value) ? value : CalculateInventoryMutation(inventoryCode);

    /// <summary>The backend's confirmed balance of a currency plus its unconfirmed total.</summary>
    public int GetBalance(string currencyId) =>
        (int)Math.Clamp((long)m_confirmedBank.GetValueOrDefault(currencyId) + GetBankMutation(currencyId), int.MinValue, int.MaxValue);

    /// <summary>
    /// Sums only the unconfirmed changes. Confirmed item counts are not held here but handed out
    /// through InventoryConfirmed.
    /// </summary>
    public int GetInventoryItemBalance(string code) =>
        m_inventoryMutationTree.TryGetValue(code, out var list) ? list.Sum(m => m.amount) : 0;

    /// <summary>
    /// Recomputes the sum from the mutations and overwrites the cached one, whereas GetBankMutation
    /// prefers the cache.
    /// </summary>
    public int CalculateBankMutation(string currencyId) => Cache(m_bankMutationTree, m_bankMutationValue, currencyId);

    public int CalculateInventoryMutation(string inventoryCode) => Cache(m_inventoryMutationTree, m_inventoryMutationValue, inventoryCode);

    public void SetLastMutation(Mutation mutation)
    {
        m_lastMutation = mutation;
        m_lastMutationIsValid = true;
    }

    /// <summary>
    /// The wait has to exceed the limit, so with the default exactly 10000 ms is not yet a
    /// time-out.
    /// </summary>
    public bool TimeOut() => Now - m_timeStamp > m_timeOutMax;

    /// <summary>
    /// Takes the backend's confirmed state from an answer that carries it (the upload's, a purchase
    /// validation's): its applied index, the bank and the inventory. An answer older than what is
    /// already confirmed changes nothing.
    /// </summary>
    public void AcceptConfirmedState(ResponseObjectHandler handler)
    {
        var history = handler.GetHitFromIndex<MutationHistoryData>(0) ?? handler.GetHelperObject<MutationHistoryData>();
        // An equal index passes: with 12 confirmed, an answer for 11 is dropped, while a second
        // one for 12 still refreshes the balances.
        if (history is null || history.currentMutationIndex < m_lastMutationIndexSent)
        {
            return;
        }
        if (handler.GetHelperObject<Bank>() is { } bank)
        {
            // Copied into a new map so that lookups stay ordinal; null balances count as an empty
            // map.
            m_confirmedBank = new Dictionary<string, int>(bank.balances ?? new Dictionary<string, int>(), StringComparer.Ordinal);
            Platform.Preferences.SetString(CONFIRMED_BANK, System.Text.Json.JsonSerializer.Serialize(m_confirmedBank));
        }
        // The mutations this bank covers must be gone before listeners read a balance. With 100
        // confirmed and +20 pending at index 7, an answer of 120 at index 7 would show as 140
        // until Confirm removes that record.
        Confirm(history.currentMutationIndex);
        if (handler.GetHelperObject<Inventory>() is { } inventory)
        {
            InventoryConfirmed?.Invoke(inventory);
        }
        MarketEvents.SendEventCurrencyUpdate();
    }

    /// <summary>Sends every unconfirmed mutation when forced or when an upload is due.</summary>
    public void RequestSendToServer(bool force)
    {
        if (!force && !m_canSendToServer)
        {
            return;
        }
        // Cleared before the send, so a change recorded while the upload is under way can mark
        // another one as due.
        m_canSendToServer = false;
        // No index lies between the confirmed one and the next one, as with 7 and 8.
        if (m_lastMutationIndexSent + 1 >= m_currentMutationIndex)
        {
            return;
        }
        m_timeStamp = Now;
        var queue = UnconfirmedMutations();
        // The index range can be non-empty while the list is empty, when Load skipped missing or
        // unreadable entries.
        if (queue.Count == 0)
        {
            return;
        }
        var options = new PartialOnlineData.PartialOnlineDataOptions
        {
            m_data = queue.Cast<PartialOnlineData.IMutationRecord>().ToList(),
            m_returnedTypes = s_returnedTypes,
        };
        // The failure callback does nothing because nothing was removed: the mutations stay stored
        // and go out again with the next upload, which carries all unconfirmed ones.
        PartialOnlineData.SendPartialOnlineData(options, _ => { }, OnUploadSuccess);
    }

    private static long Now => TimeUtils.GetEpochTimeMills();

    private static bool Reachable => Platform.Reachability.InternetReachability != NetworkReachability.None;

    private void OnUploadSuccess(ResponseObjectHandler? handler)
    {
        Umbrella.Server?.WriteOutCache(threaded: true);
        if (handler is not null)
        {
            AcceptConfirmedState(handler);
        }
        // Sends what became due while this upload was under way; with nothing due it returns at
        // once.
        RequestSendToServer(force: false);
    }

    private bool AddMutation(ObjectType objectType, string type, string key, int amount, string? description)
    {
        Add(objectType, type, key, amount, description);
        // When unreachable, the due flag stays set and the next change made with a connection
        // sends the backlog.
        if (Reachable)
        {
            RequestSendToServer(force: false);
        }
        if (objectType == ObjectType.BANK)
        {
            // Refreshed before the event, so a listener that asks for the balance gets the new
            // total.
            CalculateBankMutation(key);
            MarketEvents.SendEventCurrencyUpdate();
        }
        else
        {
            CalculateInventoryMutation(key);
        }
        return true;
    }

    private void Add(ObjectType objectType, string type, string key, int amount, string? description)
    {
        // Merging needs a gain and an open previous record of the same currency and type. So +5
        // and then +10 of one currency become one record of 15, while a spend or an item change
        // gets its own index.
        var newRecord = objectType == ObjectType.INVENTORY || amount < 0 || !m_lastMutationIsValid || m_lastMutation is null
            || m_lastMutation.objectType != ObjectType.BANK || m_lastMutation.objectKey != key || m_lastMutation.type != type;
        if (!newRecord)
        {
            var last = m_lastMutation!;
            last.amount += amount;
            // Descriptions are joined as the amounts are added: "level" followed by a change
            // without a description becomes "level;none".
            last.description = last.description + ";" + (description ?? NO_DESCRIPTION);
            Write(last);
        }
        else
        {
            var mutation = new Mutation
            {
                mutationIndex = m_currentMutationIndex,
                amount = amount,
                type = type,
                description = objectType == ObjectType.BANK ? description ?? NO_DESCRIPTION : null,
                objectType = objectType,
                objectKey = key,
            };
            TreeOf(objectType).TryAdd(key, new List<Mutation>());
            TreeOf(objectType)[key].Add(mutation);
            // Written before the counter moves past it, because Load reads only indices below the
            // counter.
            Write(mutation);
            m_currentMutationIndex++;
            Platform.Preferences.SetInt(MUTATION_INDEX, m_currentMutationIndex);
            SetLastMutation(mutation);
            m_positiveMutationCount++;
        }
        // Leaves the record open and waits for more. Item gains take this path too, whereas a
        // negative amount makes the upload due at once.
        if (amount >= 0 && m_positiveMutationCount < m_mutationCountMax && Now - m_timeStamp <= m_timeOutMax)
        {
            return;
        }
        m_positiveMutationCount = 0;
        m_canSendToServer = true;
        // Closes the record that is now due, so later gains start a new one instead of changing an
        // amount already on its way.
        m_lastMutationIsValid = false;
    }

    private void Load()
    {
        var preferences = Platform.Preferences;
        m_currentMutationIndex = preferences.GetInt(MUTATION_INDEX, 1);
        m_lastMutationIndexSent = preferences.GetInt(LAST_MUTATION_INDEX, 0);
        m_bankMutationTree = new Dictionary<string, List<Mutation>>(StringComparer.Ordinal);
        m_inventoryMutationTree = new Dictionary<string, List<Mutation>>(StringComparer.Ordinal);
        // Walks the unconfirmed range: with 4 confirmed and 8 as the next index it reads 5, 6 and
        // 7. Going upwards keeps each list in index order.
        for (var index = m_lastMutationIndexSent + 1; index < m_currentMutationIndex; index++)
        {
            var key = TRANSACTION + index.ToString(CultureInfo.InvariantCulture);
            if (!preferences.HasKey(key))
            {
                continue;
            }
            if (Mutation.FromJson(preferences.GetString(key)) is not { } mutation || string.IsNullOrEmpty(mutation.type) || mutation.objectKey is null)
            {
                Log.Warning($"The store's journal entry {index} cannot be read; it is left out.");
                continue;
            }
            var tree = TreeOf(mutation.objectType);
            tree.TryAdd(mutation.objectKey, new List<Mutation>());
            tree[mutation.objectKey].Add(mutation);
        }
        m_confirmedBank = LoadConfirmedBank(preferences);
        // Sums taken from the previous trees no longer apply; the next lookup of a key fills its
        // sum in again.
        m_bankMutationValue.Clear();
        m_inventoryMutationValue.Clear();
    }

    private static Dictionary<string, int> LoadConfirmedBank(IPreferences preferences)
    {
        if (!preferences.HasKey(CONFIRMED_BANK))
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        try
        {
            // A stored JSON null becomes an empty map, and the copy restores the ordinal comparer.
            var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(preferences.GetString(CONFIRMED_BANK));
            return new Dictionary<string, int>(table ?? new Dictionary<string, int>(), StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // Only the base is lost: the next confirmation brings it back from the backend.
            Log.Warning("The store's confirmed balances cannot be read; they count as 0 until the backend confirms them again.");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private void Confirm(int confirmedIndex)
    {
        m_lastMutationIndexSent = confirmedIndex;
        Platform.Preferences.SetInt(LAST_MUTATION_INDEX, confirmedIndex);
        // The counter never goes below what the backend has applied, so an index is never reused.
        if (m_currentMutationIndex <= confirmedIndex)
        {
            // With 3 as the next index and 40 confirmed, numbering goes on at 41.
            m_currentMutationIndex = confirmedIndex + 1;
            Platform.Preferences.SetInt(MUTATION_INDEX, m_currentMutationIndex);
        }
        // Only the lists and the sums change in this loop, not the keys of a tree, so enumerating
        // the tree stays valid.
        foreach ((var tree, var values) in new[] { (m_bankMutationTree, m_bankMutationValue), (m_inventoryMutationTree, m_inventoryMutationValue) })
        {
            foreach ((var key, var list) in tree)
            {
                // Runs backwards so that RemoveAt does not shift entries still to be visited.
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i].mutationIndex <= confirmedIndex)
                    {
                        Platform.Preferences.DeleteKey(TRANSACTION + list[i].mutationIndex.ToString(CultureInfo.InvariantCulture));
                        if (ReferenceEquals(list[i], m_lastMutation))
                        {
                            // Merging into a confirmed record would change an amount no longer in
                            // any list and write its deleted key again.
                            m_lastMutationIsValid = false;
                        }
                        list.RemoveAt(i);
                    }
                }
                values[key] = list.Sum(m => m.amount);
            }
        }
    }

    private Dictionary<string, List<Mutation>> TreeOf(ObjectType objectType) =>
        objectType == ObjectType.BANK ? m_bankMutationTree : m_inventoryMutationTree;

    /// <summary>
    /// A key without mutations is cached as 0, so later lookups find it in the cache.
    /// </summary>
    private static int Cache(Dictionary<string, List<Mutation>> tree, Dictionary<string, int> values, string key)
    {
        var total = tree.TryGetValue(key, out var list) ? list.Sum(m => m.amount) : 0;
        values[key] = total;
        return total;
    }

    /// <summary>
    /// Writing again under the same index replaces the stored entry, which is how a merge is saved.
    /// The key must be built the same way in Load and Confirm.
    /// </summary>
    private static void Write(Mutation mutation) =>
        Platform.Preferences.SetString(TRANSACTION + mutation.mutationIndex.ToString(CultureInfo.InvariantCulture), mutation.ToJson());
}
