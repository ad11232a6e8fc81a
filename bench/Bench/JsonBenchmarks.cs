/*
 * Measures encoding and decoding of one flat table with the SDK's serializer and with
 * System.Text.Json. Setup builds the table and encodes it once with the SDK, so both encoders
 * start from the same dictionary and all the decoders read the same SDK-written text. Benchmarks
 * are grouped by category, which lets Encode and Decode each have an SDK baseline of their own.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ZVCore.Utils;
using Stj = System.Text.Json;

namespace Bench;

/// <summary>
/// The SDK's JSON writer and reader against System.Text.Json on one save-bucket-like table of
/// 1,000 keys of mixed kinds (ints, floats, bool flags, long stamps as text, strings, id lists).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonBenchmarks
{
    private const int KEY_COUNT = 1000;

    private Dictionary<string, object?> m_table = new();
    private string m_text = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        m_table = BuildTable();
        m_text = JsonSerializer.JsonEncode(m_table, false)!;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public string? EncodeSdk() => JsonSerializer.JsonEncode(m_table, false);

    [Benchmark, BenchmarkCategory("Encode")]
    public string EncodeSystemTextJson() => Stj.JsonSerializer.Serialize(m_table);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public object? DecodeSdk() => JsonSerializer.JsonDecode(m_text);

    /// <summary>
    /// Visits each node, so the cost of creating the lazily made children is counted; the returned
    /// node count keeps the work from being optimised away.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public int DecodeSystemTextJsonTree() => JsonTree.Build(m_text);

    /// <summary>
    /// Parses without building a node tree. The document rents pooled memory, so it must be
    /// disposed within the measured call.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public int DecodeSystemTextJsonDocument()
    {
        using var document = Stj.JsonDocument.Parse(m_text);
        return document.RootElement.GetPropertyCount();
    }

    private static Dictionary<string, object?> BuildTable()
    {
        // The fixed seed gives each run the same values, so results stay comparable.
        var random = new Random(1234);
        var table = new Dictionary<string, object?>(KEY_COUNT);
        for (var i = 0; i < KEY_COUNT; i++)
        {
            // The index in each key keeps keys unique. Of 1,000 entries, cases 0 to 3 get 167 each
            // and the last two 166.
            switch (i % 6)
            {
                case 0:
                    table[$"progress_manager_level_index{i}"] = random.Next(0, 500);
                    break;
                case 1:
                    table[$"attr_total_revenue{i}"] = (float)(random.NextDouble() * 10.0);
                    break;
                case 2:
                    table[$"haptic_enabled{i}"] = random.Next(0, 2);
                    break;
                case 3:
                    table[$"stats_install_time{i}"] = (1652245609206L + random.Next()).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case 4:
                    table[$"AB_TEST_GROUP{i}"] = $"group_{random.Next(0, 10)} caf\u00e9 \"quoted\"";
                    break;
                default:
                    // A string that holds JSON, not a nested list: its quotes have to be escaped,
                    // and the table stays one level deep.
                    table[$"unlocks_minigames{i}"] = "{\"savedList\":[\"heating\",\"blending\",\"pouring\"]}";
                    break;
            }
        }
        return table;
    }
}
