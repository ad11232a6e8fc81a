/*
 * Plays one scripted level in a GameRun with the local backend, then checks the JSON lines that
 * the backend has left in events.jsonl. LevelPlay drives the game through Steps, Read turns the
 * file into a list of JSON elements, and Name gives the event type by which the assertions pick
 * their records. The file is polled until a level_end record shows up and only then read once
 * more, so that all checks work on one list.
 */
using System.Text.Json;
using App.Connection;
using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.App;

/// <summary>
/// A fresh install played against the local backend: the records of the boot and of one scripted
/// level arrive in the backend's ingestion file, each with its keys and their JSON types.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public class AnalyticsRunTests(ITestOutputHelper output)
{
    private static readonly string[] s_commonKeys =
        ["event_info_created", "event_info_timezone_offset", "game_info_id", "game_vendor_id", "event_info_type", "event_info_submitted", "game_player_id"];

    [Fact]
    public void TheBootAndALevelLeaveTheirRecordsInTheIngestionFile()
    {
        using var run = GameRun.WithLocalBackend();
        var events = Path.Combine(run.Install.Folders.PersistentDataPath, EmbeddedBackend.FOLDER_NAME, "analytics", "events.jsonl");
        var steps = new Steps(run.Test, LevelPlay.OnScreen);
        var play = new LevelPlay(steps);
        play.WaitForStartView();
        play.PlayLevels([], 1, run.Logger, output);
        // Each poll reads the file anew. Read gives an empty list while the file does not exist,
        // so the wait may begin before the first record has arrived.
        steps.WaitForAnswer("the level's records", () => Read(events).Any(e => Name(e) == "level_end"), "level_end in the ingestion file");

        var records = Read(events);
        foreach (var name in new[] { "player_install", "game_loaded", "game_settings_received", "level_start", "tab_complete", "level_end" })
        {
            var record = records.First(e => Name(e) == name);
            foreach (var key in s_commonKeys)
            {
                Assert.True(record.TryGetProperty(key, out _), $"{name} lacks {key}");
            }
            Assert.Equal(JsonValueKind.Number, record.GetProperty("event_info_created").ValueKind);
            Assert.Equal("tazzolo", record.GetProperty("game_info_id").GetString());
        }
        var loaded = records.First(e => Name(e) == "game_loaded");
        Assert.Equal(1, loaded.GetProperty("game_boot_count").GetInt32());
        Assert.Equal(JsonValueKind.True, loaded.GetProperty("game_settings_received").ValueKind);
        var start = records.First(e => Name(e) == "level_start");
        Assert.Equal("customer_rosa", start.GetProperty("generic_string_0").GetString());
        Assert.Equal(JsonValueKind.False, start.GetProperty("generic_bool_0").ValueKind);
        var tabs = records.Where(e => Name(e) == "tab_complete").Select(e => e.GetProperty("generic_int_1").GetInt32()).ToList();
        // The tabs must be numbered from 0 in the order of the file: three records have to read 0,
        // 1, 2, so a gap, a repeat or a swap fails. How many tabs there are is left open.
        Assert.Equal(Enumerable.Range(0, tabs.Count), tabs);
        var end = Assert.Single(records, e => Name(e) == "level_end");
        Assert.Equal(0, end.GetProperty("generic_int_0").GetInt32());
        Assert.InRange(end.GetProperty("generic_int_2").GetInt32(), 1, 600);
        Assert.Equal(JsonValueKind.String, end.GetProperty("event_join_id").ValueKind);
    }

    private static string? Name(JsonElement record) => record.GetProperty("event_info_type").GetString();

    /// <summary>
    /// Empty lines are dropped because JsonDocument.Parse throws on empty text.
    /// </summary>
    private static List<JsonElement> Read(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement).ToList() : [];
}
