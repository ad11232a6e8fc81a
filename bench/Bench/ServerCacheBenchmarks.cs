/*
 * Measures the two halves of the cache's disk round trip against one folder under the temp path.
 * Setup installs platform services rooted in that folder, registers the object types, then turns
 * generated JSON tables into documents and stores them in the server's own cache. WriteCache
 * serialises that filled cache again on each call, while LoadCache reads the file into a separate
 * cache built on the same server. Cleanup swaps the platform services and removes the folder.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Services;
using ZVServer.Requests;
using ZVServer.Server;

namespace Bench;

/// <summary>
/// The object cache with 5,000 documents of the kinds the game keeps (products with their nested
/// records, inventory items, levels): writing its file (serialise, gzip, temporary file, rotation)
/// and reading it back into a new cache, as a start does.
/// </summary>
[MemoryDiagnoser]
public class ServerCacheBenchmarks
{
    private const int OBJECT_COUNT = 5000;

    private string m_folder = string.Empty;
    private Server m_server = null!;
    private ServerCache m_cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_folder = Path.Combine(Path.GetTempPath(), "servercache-bench-" + Guid.NewGuid().ToString("N"));
        Platform.Install(PlatformServices.ForDesktop(m_folder));
        // Registration comes before the loop, whose tables name their kind only through
        // object_type.
        new GameServerInterface().RegisterServerObjects();
        Server.RegisterSdkObjectTypes();
        m_server = new Server(new ServerSettings());
        m_cache = m_server.GetServerCache();
        for (var i = 0; i < OBJECT_COUNT; i++)
        {
            var id = "object-" + i.ToString(CultureInfo.InvariantCulture);
            var document = ServerObjectFactory.CreateFromTable(Table(id, i))!;
            document.SetWriteToDisk();
            m_cache.SetObject(id, document);
        }
        // Leaves a file for LoadCache, which cannot count on WriteCache: BenchmarkDotNet runs the
        // setup separately for each benchmark.
        m_cache.WriteOutSerializeCache(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Platform.Install(PlatformServices.ForTests());
        Directory.Delete(m_folder, recursive: true);
    }

    [Benchmark]
    public bool WriteCache() => m_cache.WriteOutSerializeCache(false);

    [Benchmark]
    public int LoadCache()
    {
        // A new cache per call keeps documents from an earlier load out of the measurement.
        var cache = new ServerCache(m_server);
        cache.LoadCacheSerialized();
        return cache.ObjectCount;
    }

    private static Dictionary<string, object?> Table(string id, int i)
    {
        // Cycles the three kinds evenly: 5,000 documents give 1,667 products, 1,667 inventory
        // items and 1,666 levels.
        var json = (i % 3) switch
        {
            0 => "{\"object_type\": \"product\", \"code\": \"product_" + i + "\", \"name\": \"Pack " + i + "\", \"order\": " + i + ", \"active\": true,"
                + "\"costs\": [{\"value\": 99, \"related_object_type\": \"currency\", \"related_code\": \"gems\"}],"
                + "\"side_effects\": [{\"quantity\": 100, \"related_code\": \"coins\"}, {\"quantity\": 1, \"related_code\": \"hat\"}],"
                + "\"extra_data\": {\"levelUnlockRequirement\": 3}, \"descriptions\": {\"description_1\": \"A pack of coins and a hat\"}}",
            1 => "{\"object_type\": \"inventory_item\", \"code\": \"item_" + i + "\", \"name\": \"Item " + i + "\", \"max_quantity\": 5,"
                + "\"purchase_rules\": [{\"product_code\": \"p\", \"multiplier\": 2, \"quantity\": 1}]}",
            _ => "{\"object_type\": \"tazzolo_level\", \"client_id\": \"customer_" + i + "\", \"level_type\": \"customer\", \"minigame_ids\": [\"select_glass\", \"pouring\"]}",
        };
        var table = (Dictionary<string, object?>)JSON.JsonDecode(json)!;
        // The same id is the key Setup stores the document under.
        table["object_id"] = id;
        table["updated_on"] = 1_760_000_000_000L + i;
        return table;
    }
}
