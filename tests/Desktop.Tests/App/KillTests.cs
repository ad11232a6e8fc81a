using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using Desktop.Tests.Support;
using Engine.Hosting;
using ZVCore.SaveData;

namespace Desktop.Tests.App;

/// <summary>
/// The running app killed at random moments, over and over, as a crash or a pulled plug would: every
/// next start must find its saves whole, and a change older than the flush delay must have been kept.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public sealed class KillTests
{
    private const int CHAINS = 4;
    private const int KILLS_PER_CHAIN = 25;

    // The boot counter rises in start-up step 2a; step 2b's line says it has.
    private const string BOOT_COUNTED = "Start-up step 2b";

    private static readonly TimeSpan s_flushDelay = SaveDataManager.BUCKET_WRITE_DELAY + HostLifecycle.PREFERENCES_FLUSH_DELAY;

    // A frame may take a while on a loaded machine; a change is due on disk this long after it was made.
    private static readonly TimeSpan s_due = s_flushDelay + TimeSpan.FromSeconds(1.5);

    [Fact]
    public async Task EveryStartAfterAKillFindsItsSavesWholeAndNoChangeOlderThanTheFlushDelayLost()
    {
        var chains = Enumerable.Range(0, CHAINS).Select(chain => Task.Run(() => KillChain(chain))).ToArray();
        var outcomes = await Task.WhenAll(chains);

        // Enough of the kills came late enough to prove the timed write, and some early enough to hit it.
        Assert.True(outcomes.Sum(o => o.KeptBoots) >= CHAINS * KILLS_PER_CHAIN / 4, string.Join("; ", outcomes));
        Assert.True(outcomes.Sum(o => o.EarlyKills) > 0, string.Join("; ", outcomes));
    }

    private sealed record Outcome(int KeptBoots, int EarlyKills)
    {
        public override string ToString() => $"{KeptBoots} boots kept, {EarlyKills} kills before the boot was due on disk";
    }

    private static Outcome KillChain(int chain)
    {
        using var folder = new TempFolder();
        var random = new Random(1000 + chain);
        var stored = 0;
        var kept = 0;
        var early = 0;
        for (var kill = 0; kill < KILLS_PER_CHAIN; kill++)
        {
            // Over half the kills land during start-up or the first writes, the rest once a write is due.
            var lifetime = TimeSpan.FromSeconds(random.NextDouble() < 0.6 ? 0.1 + random.NextDouble() * 3 : 4.5 + random.NextDouble() * 1.5);
            var run = RunAndKill(folder.Path, lifetime);
            var what = $"chain {chain}, kill {kill + 1} after {lifetime.TotalSeconds:0.00} s";

            Assert.True(run.Problems.Count == 0, $"{what}: {string.Join(" | ", run.Problems)}");
            var now = StoredBootCount(folder.Path, what);
            Assert.True(now == stored || now == stored + 1, $"{what}: the boot count went from {stored} to {now}");
            if (run.BootCountedAt is { } counted && run.KilledAt - counted >= s_due)
            {
                Assert.True(now == stored + 1, $"{what}: the boot counted {(run.KilledAt - counted).TotalSeconds:0.00} s before the kill was lost");
            }
            if (now == stored + 1)
            {
                kept++;
            }
            else
            {
                early++;
            }
            stored = now;
        }
        // The start after the last kill is intact too.
        var last = RunAndKill(folder.Path, s_due + TimeSpan.FromSeconds(3));
        Assert.True(last.Problems.Count == 0, $"chain {chain}, last start: {string.Join(" | ", last.Problems)}");
        Assert.Equal(stored + 1, StoredBootCount(folder.Path, $"chain {chain}, last start"));
        return new Outcome(kept, early);
    }

    private sealed record Run(TimeSpan? BootCountedAt, TimeSpan KilledAt, IReadOnlyList<string> Problems);

    /// <summary>Starts the game headless and offline, and kills it (SIGKILL) once it has lived for the given time.</summary>
    private static Run RunAndKill(string dataDir, TimeSpan lifetime)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { AppProcess.AppDll, "--headless", "--offline", "--data-dir", dataDir, "--log-level", "debug" })
        {
            start.ArgumentList.Add(arg);
        }
        var clock = Stopwatch.StartNew();
        TimeSpan? counted = null;
        var problems = new List<string>();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                return;
            }
            lock (problems)
            {
                if (counted is null && text.Contains(BOOT_COUNTED, StringComparison.Ordinal))
                {
                    counted = clock.Elapsed;
                }
                // Anything damaged that a start finds is logged as a warning or an error.
                if (text.Contains(" WARN", StringComparison.Ordinal) || text.Contains(" ERROR", StringComparison.Ordinal))
                {
                    problems.Add(text);
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (process.WaitForExit(lifetime))
        {
            throw new InvalidOperationException($"The app ended by itself (exit code {process.ExitCode}): {string.Join(" | ", problems)}");
        }
        TimeSpan? countedBeforeKill;
        TimeSpan killedAt;
        lock (problems)
        {
            // Under the lock, so that no line read after the kill counts as read before it.
            process.Kill();
            killedAt = clock.Elapsed;
            countedBeforeKill = counted;
        }
        // Outside it: waiting also waits for the readers, which take the lock.
        process.WaitForExit();
        lock (problems)
        {
            return new Run(countedBeforeKill, killedAt, problems.ToArray());
        }
    }

    /// <summary>The boot counter as the next start would read it; the files must be whole.</summary>
    private static int StoredBootCount(string dataDir, string what)
    {
        var data = Path.Combine(dataDir, "data");
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
        var file = Path.Combine(data, "preferences.json");
        if (!File.Exists(file))
        {
            return 0;
        }
        using var preferences = JsonDocument.Parse(File.ReadAllBytes(file));
        var entries = preferences.RootElement.GetProperty("entries");
        Assert.False(entries.EnumerateObject().Any(e => e.Name.Contains("_corrupt_backup", StringComparison.Ordinal)), what);
        if (!entries.TryGetProperty("BUCKET_USE_STATS", out var bucket))
        {
            return 0;
        }
        using var wrapper = JsonDocument.Parse(bucket.GetProperty("string").GetString()!);
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(wrapper.RootElement.GetProperty("data").GetString()!)), CompressionMode.Decompress);
        using var table = JsonDocument.Parse(gzip);
        return table.RootElement.GetProperty("stats_boot_count").GetInt32();
    }
}
