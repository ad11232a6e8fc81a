/*
 * Has two readers decode the same string, which Setup builds once, so that making the answer stays
 * out of the timings. BuildAnswer assembles nested dictionaries and lists and encodes them with
 * the client's own JSON writer. The client's reader is the baseline, so the other's time is
 * reported as a ratio to it.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The backend client's JSON reader against a fully built System.Text.Json tree, on the inner text
/// of an answer like the store's: 200 product hits with texts (empty ones too), prices, times,
/// flags and nested lists, plus the order and the status.
/// </summary>
[MemoryDiagnoser]
public class BackendJsonBenchmarks
{
    private const int HIT_COUNT = 200;

    private string m_text = string.Empty;

    [GlobalSetup]
    public void Setup() => m_text = BuildAnswer();

    [Benchmark(Baseline = true)]
    public object? DecodeBackendClient() => JSON.JsonDecode(m_text);

    /// <summary>
    /// The result is returned so that the harness consumes it and the work cannot be optimised
    /// away.
    /// </summary>
    [Benchmark]
    public int DecodeSystemTextJsonTree() => JsonTree.Build(m_text);

    private static string BuildAnswer()
    {
        // The fixed seed makes the text the same in each run. Every hit takes four draws in a set
        // order, so adding or moving one changes all the later values.
        var random = new Random(4321);
        var hits = new Dictionary<string, object?>();
        var order = new List<object?>();
        for (var i = 0; i < HIT_COUNT; i++)
        {
            // Eight hex digits keep the ids equally long: 199 gives "5f2e000000c7".
            var id = "5f2e" + i.ToString("x8", CultureInfo.InvariantCulture);
            order.Add(id);
            hits[id] = new Dictionary<string, object?>
            {
                ["object_id"] = id,
                ["object_type"] = "product",
                ["created_on"] = 1_700_000_000_000L + random.Next(),
                ["updated_on"] = 1_700_000_000_000L + random.Next(),
                ["deleted_on"] = null,
                ["name"] = "Coffee pack " + i + " caf\u00e9",
                ["description"] = i % 3 == 0 ? "" : "A \"fine\" blend\nfor level " + i,
                ["price"] = (float)Math.Round(random.NextDouble() * 10, 2),
                ["amount"] = random.Next(1, 5000),
                ["consumable"] = i % 2 == 0,
                ["tags"] = new List<object?> { "coffee", "", "bundle_" + (i % 7) },
                ["contents"] = new List<object?> { new Dictionary<string, object?> { ["item_id"] = "coins", ["amount"] = 100 * i } },
            };
        }
        var inner = new Dictionary<string, object?>
        {
            ["status"] = new Dictionary<string, object?> { ["code"] = 200, ["message"] = "OK" },
            ["resources"] = new Dictionary<string, object?> { ["hits"] = hits, ["order"] = order },
            ["time"] = 1_760_000_000_000L,
        };
        return JSON.JsonEncode(inner) ?? throw new InvalidOperationException("The answer cannot be written.");
    }
}
