/*
 * Buying runs in two halves joined by m_pendingId. Initialise has to come first: it matches the
 * configured products against the shipped price file, puts stored transactions back on them and
 * then tells the listener. InitiatePurchase turns away what cannot be sold, hands back what is
 * already owned, and otherwise opens the dialog and returns. The dialog's answer arrives later in
 * OnAnswered, which makes the transaction, writes it to disk unless the product is a consumable,
 * and reports it through ProcessPurchase. Attach builds the receipt in all of these paths, so a
 * product carries its latest transaction when the listener sees it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Runtime;

namespace Engine.Services;

/// <summary>
/// The store on the desktop, where no platform store exists: its products and prices come from a
/// shipped file, and a purchase is confirmed in a dialog in the window ("Buy ... for ...?" with Buy
/// and Cancel). Cancel is the player's cancellation; without the internet the purchase is
/// unavailable. Receipts are signed with the key shared with the local backend. Transactions of
/// non-consumables and subscriptions are kept in the data folder, so a restore (and buying an owned
/// product again) hands back the same transactions across restarts.
/// </summary>
public sealed class DesktopStore : IStore
{
    public const string PRODUCTS_PATH = "Configs/Store/DesktopStoreProducts";
    public const string TRANSACTIONS_FILE = "store-transactions.json";

    private readonly string m_keyFolder;
    private readonly List<StoreProduct> m_products = new();
    private IStoreListener? m_listener;
    private StorePurchaseDialog? m_dialog;
    /// <summary>
    /// The product the dialog is asking about. It is set just before the question and cleared by
    /// the answer; while it is set, another purchase is refused with ExistingPurchasePending.
    /// </summary>
    private string? m_pendingId;
    private bool m_initialised;

    /// <param name="keyFolder">The folder of the receipt key (the local backend's data folder).</param>
    public DesktopStore(string keyFolder) => m_keyFolder = keyFolder;

    public bool IsInitialised => m_initialised;

    public IReadOnlyList<StoreProduct> Products => m_products;

    public bool CanRestoreTransactions => true;

    private static string TransactionsPath => Path.Combine(Platform.Folders.PersistentDataPath, TRANSACTIONS_FILE);

    public void Initialise(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        m_listener = listener;
        var offered = LoadOffered();
        // Initialising again rebuilds the list instead of appending to it, and gives new
        // StoreProduct objects.
        m_products.Clear();
        foreach (var definition in products)
        {
            // A configured product that the shipped file lacks still gets an entry, with empty
            // price texts and its id as title, but marked unavailable. GetProduct finds it, and
            // InitiatePurchase answers ProductUnavailable.
            var known = offered.GetValueOrDefault(definition.Id);
            m_products.Add(new StoreProduct(definition, known ?? new StoreProductMetadata("", "", 0m, definition.Id), known is not null));
        }
        // Transactions come in file order, oldest first, so with several for one product the
        // newest receipt stays attached. Those of products no longer configured are passed over
        // but remain in the file.
        foreach (var kept in LoadTransactions())
        {
            if (GetProduct(kept.ProductId) is { } product)
            {
                Attach(product, kept);
            }
        }
        // Set before the listener is called, so that it can buy or restore from inside
        // OnInitialized.
        m_initialised = true;
        listener.OnInitialized(this);
    }

    public StoreProduct? GetProduct(string id) => m_products.FirstOrDefault(product => product.Definition.Id == id);

    public void InitiatePurchase(string id)
    {
        var product = GetProduct(id);
        // For an unknown id the product is null, and the listener gets that null along with the
        // reason.
        if (!m_initialised || product is not { AvailableToPurchase: true })
        {
            m_listener?.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (m_pendingId is not null)
        {
            m_listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        // An owned product is handed back as it was bought, as stores do for a second purchase.
        if (product.Definition.Type != StoreProductType.Consumable && LoadTransactions().LastOrDefault(t => t.ProductId == id) is { } owned)
        {
            Attach(product, owned);
            m_listener?.ProcessPurchase(product);
            return;
        }
        // Asked after the owned check, so an owned product is handed back without a connection.
        if (Offline)
        {
            m_listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        m_pendingId = id;
        Dialog.Ask($"Buy {product.Metadata.LocalizedTitle} for {product.Metadata.LocalizedPriceString}?");
    }

    public void RestoreTransactions(Action<bool> finished)
    {
        if (!m_initialised || m_listener is null)
        {
            finished(false);
            return;
        }
        // ProcessPurchase reads the receipt from the shared product object, so each transaction is
        // attached right before its own call. Two kept transactions of one product give two calls
        // with different receipts.
        foreach (var kept in LoadTransactions())
        {
            if (GetProduct(kept.ProductId) is { } product)
            {
                Attach(product, kept);
                m_listener.ProcessPurchase(product);
            }
        }
        // True means that the restore ran; it is also the answer when no transaction was kept.
        finished(true);
    }

    public void ClearTransactionLog()
    {
        // Every purchase here is reported complete the moment it is paid, so none is ever left pending.
    }

    private static bool Offline => Platform.Reachability.InternetReachability == NetworkReachability.None;

    private StorePurchaseDialog Dialog
    {
        get
        {
            // The dialog is reused only while it is alive and belongs to the current world.
            // Otherwise a new one is made, and OnAnswered is subscribed once at its creation, so
            // an answer is not handled twice.
            if (m_dialog is { IsDestroyed: false } dialog && dialog.World == World.Current)
            {
                return dialog;
            }
            m_dialog = StorePurchaseDialog.Create();
            m_dialog.Answered += OnAnswered;
            return m_dialog;
        }
    }

    private void OnAnswered(bool buy)
    {
        var id = m_pendingId;
        // Cleared before any listener call, so that the listener can start the next purchase from
        // its callback without meeting ExistingPurchasePending.
        m_pendingId = null;
        if (id is null || GetProduct(id) is not { } product)
        {
            return;
        }
        if (!buy)
        {
            m_listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
            return;
        }
        // The connection may have gone while the dialog stood open, so it is checked again before
        // the purchase counts as paid.
        if (Offline)
        {
            m_listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        var transaction = new KeptTransaction(id, StoreReceipts.NewTransactionId(), Platform.Clock.UnixTimeMilliseconds);
        // Written before the listener hears of it, so a crash inside ProcessPurchase leaves a
        // transaction that a restore can deliver. Consumables are not kept, which is what lets
        // them be bought again.
        if (product.Definition.Type != StoreProductType.Consumable)
        {
            SaveTransactions([.. LoadTransactions(), transaction]);
        }
        Attach(product, transaction);
        m_listener?.ProcessPurchase(product);
    }

    /// <summary>
    /// The receipt is not stored but rebuilt from the kept ids and time. The same transaction
    /// therefore gives the same signature for as long as the key file stays the same.
    /// </summary>
    private void Attach(StoreProduct product, KeptTransaction transaction)
    {
        var payload = StoreReceipts.Payload(StoreReceipts.LoadOrCreateKey(m_keyFolder), transaction.ProductId, transaction.TransactionId, transaction.PurchaseTimeMs);
        product.TransactionID = transaction.TransactionId;
        product.Receipt = StoreReceipts.Receipt(transaction.TransactionId, payload);
    }

    /// <summary>The shipped products by id, with their price texts in the invariant culture.</summary>
    private static Dictionary<string, StoreProductMetadata> LoadOffered()
    {
        var offered = new Dictionary<string, StoreProductMetadata>(StringComparer.Ordinal);
        JsonNode? root;
        try
        {
            // No text leaves the root null, which gives an empty offer without an error; only
            // malformed JSON reaches the catch.
            root = Resources.LoadText(PRODUCTS_PATH) is { } text ? JsonNode.Parse(text) : null;
        }
        catch (JsonException e)
        {
            Log.Error($"The store's product file \"{PRODUCTS_PATH}\" is not JSON ({e.Message}); nothing is for sale.");
            return offered;
        }
        foreach (var entry in (root?["products"] as JsonArray ?? []).OfType<JsonObject>())
        {
            // The price must be a JSON string: "4.99" is accepted, while a bare number 4.99 makes
            // Text answer null and the entry is skipped. In the invariant culture the comma groups
            // thousands, so "1,299.50" is 1299.50.
            if (Text(entry["id"]) is not { Length: > 0 } id || Text(entry["currency"]) is not { Length: > 0 } currency
                || !decimal.TryParse(Text(entry["price"]), NumberStyles.Number, CultureInfo.InvariantCulture, out var price))
            {
                Log.Warning($"The store's product file has an entry without id, currency or price; it is not offered.");
                continue;
            }
            // With a repeated id the later entry replaces the earlier one. A missing title falls
            // back to the id.
            offered[id] = new StoreProductMetadata(PriceText(price, currency), currency, price, Text(entry["title"]) ?? id);
        }
        return offered;
    }

    /// <summary>
    /// 4.99 gives "$4.99" for USD and "4.99 EUR" for EUR; a whole 5 is written "5.00".
    /// </summary>
    private static string PriceText(decimal price, string currency) =>
        currency == "USD"
            ? "$" + price.ToString("0.00", CultureInfo.InvariantCulture)
            : price.ToString("0.00", CultureInfo.InvariantCulture) + " " + currency;

    private sealed record KeptTransaction(string ProductId, string TransactionId, long PurchaseTimeMs);

    private static List<KeptTransaction> LoadTransactions()
    {
        var path = TransactionsPath;
        if (!File.Exists(path))
        {
            return [];
        }
        try
        {
            var kept = new List<KeptTransaction>();
            foreach (var entry in (JsonNode.Parse(File.ReadAllText(path))?["transactions"] as JsonArray ?? []).OfType<JsonObject>())
            {
                // An entry without one of its ids is dropped alone, and a missing purchase_time
                // counts as 0. A purchase_time that is no whole number throws instead, which sends
                // the whole file to the catch below.
                if (Text(entry["product_id"]) is { } id && Text(entry["transaction_id"]) is { } transaction)
                {
                    kept.Add(new KeptTransaction(id, transaction, entry["purchase_time"]?.GetValue<long>() ?? 0));
                }
            }
            return kept;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"The store's transactions file is damaged ({e.GetType().Name}); it is kept as {aside} and the store starts without its transactions.");
            // Moving the file away keeps its content from being overwritten by the next save, and
            // the next load finds no file and starts empty.
            File.Move(path, aside, overwrite: true);
            return [];
        }
    }

    private static void SaveTransactions(IEnumerable<KeptTransaction> transactions)
    {
        var list = new JsonArray();
        foreach (var t in transactions)
        {
            list.Add(new JsonObject { ["product_id"] = t.ProductId, ["transaction_id"] = t.TransactionId, ["purchase_time"] = t.PurchaseTimeMs });
        }
        var path = TransactionsPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The text goes to a temporary file that then replaces the real one, so an interrupted
        // write leaves the previous transactions readable.
        var temp = path + ".tmp";
        File.WriteAllText(temp, new JsonObject { ["transactions"] = list }.ToJsonString());
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Answers null for a missing node, an object, an array or a number instead of throwing, so
    /// callers can test and skip.
    /// </summary>
    private static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
