/*
 * Times saving and loading one bucket through desktop services that keep their data in a temporary
 * folder. Setup installs those services, fills the store and saves it once, so the load benchmark
 * has data to read whichever benchmark runs. Saving goes through the store, while loading uses a
 * separate bucket instance that reads back what the store wrote.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Services;
using ZVCore.SaveData;

namespace Bench;

/// <summary>
/// One save bucket of 1,000 keys of mixed kinds, set through the store as the game does: writing
/// it (JSON, gzip, Base64 into the preferences), reading it back, and a pause-time save that also
/// flushes desktop preferences to a file.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private const int KEY_COUNT = 1000;

    private string m_folder = string.Empty;
    private readonly SaveDataManager m_store = new();
    private readonly BucketCrossPromotion m_bucket = new();

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup a folder of its own, so runs neither read nor delete one
        // another's data.
        m_folder = Path.Combine(Path.GetTempPath(), "savestore-bench-" + Guid.NewGuid().ToString("N"));
        Platform.Install(PlatformServices.ForDesktop(m_folder));
        // The store object exists before the platform does, so it is initialised only once the
        // desktop services are installed.
        m_store.Initialise(null);
        Fill(m_store);
        m_store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Swaps the desktop services out first, so that the installed platform no longer points at
        // the folder when it is deleted.
        Platform.Install(PlatformServices.ForTests());
        Directory.Delete(m_folder, recursive: true);
    }

    [Benchmark]
    public void SaveBucket()
    {
        // Fill leaves this key alone. Each call sets the same value, so repeated invocations save
        // the same content.
        m_store.SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, null, KEY_COUNT);
        m_store.SaveToDisk();
    }

    [Benchmark]
    public int LoadBucket()
    {
        m_bucket.LoadFromDisk();
        return m_bucket.GetData().Count;
    }

    [Benchmark]
    public void SaveBucketAndFlushToFile()
    {
        m_store.SetInt(BucketCrossPromotion.CROSS_PROMOTION_LOC_INDEX, null, KEY_COUNT);
        m_store.Save();
    }

    /// <summary>Per-placement values of every kind, the sub-key being the placement name.</summary>
    private static void Fill(SaveDataManager store)
    {
        // Seeded, so each run saves the same values and sizes stay comparable.
        var random = new Random(1234);
        for (var i = 0; i < KEY_COUNT; i++)
        {
            // Six keys are shared by all the entries; the placement makes each entry distinct, as
            // in placement_7 under BANNER_FIRST (7 % 6 = 1).
            var placement = "placement_" + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 6)
            {
                case 0:
                    store.SetInt(BucketCrossPromotion.INTERSTITIAL_BOOT_COUNTER, placement, random.Next(0, 500));
                    break;
                case 1:
                    store.SetBool(BucketCrossPromotion.BANNER_FIRST, placement, random.Next(0, 2) == 1);
                    break;
                case 2:
                    // The sum is beyond the range of an int, so it needs the long setter.
                    store.SetLong(BucketCrossPromotion.INTERSTITIAL_SHOWN_TIMESTAMP, placement, 1652245609206L + random.Next());
                    break;
                case 3:
                    store.SetFloat(BucketCrossPromotion.BANNER_COUNTER, placement, (float)(random.NextDouble() * 10.0));
                    break;
                case 4:
                    store.SetString(BucketCrossPromotion.CROSS_PROMOTION_LOC_HASH, placement, $"hash_{random.Next()} caf\u00e9 \"quoted\"");
                    break;
                default:
                    store.SetList(BucketCrossPromotion.INTERSTITIAL_SHOWN_THIS_SESSION, placement, new List<string> { "heating", "blending", "pouring" });
                    break;
            }
        }
    }
}
