/*
 * Checks what the save store does with bucket texts it cannot read. Damaged text is put straight
 * into the preferences before a store starts, since the buckets are read at start. The tests then
 * follow the same path: the bucket starts empty or is restored from an earlier save, the bad text
 * moves to a backup key, one error is logged, and the other buckets keep their values. The
 * fixture's Restart starts a new store on what reached the disk.
 */
using Engine.Services;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace Sdk.Tests.Core.SaveData;

public sealed class CorruptBucketTests : IDisposable
{
    /// <summary>
    /// A healthy neighbour bucket, used to show that damage in one bucket does not spread to
    /// another.
    /// </summary>
    private const string GOOD_STATS = "{\"stats_boot_count\":6}";

    private readonly SaveStoreFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The data is inserted as raw JSON, so a caller must bring its own quotes. That is what lets
    /// one case pass the bare number 12.
    /// </summary>
    private static string Wrapped(string data) => "{\"version\":\"1.0.0.0\", \"compressed\":true, \"data\":" + data + "}";

    private static string Gzip(string text) => "\"" + Compression.CompressStringGZip(text) + "\"";

    public static TheoryData<string, string> CorruptTexts()
    {
        var packed = Compression.CompressStringGZip("{\"vendor_id\":\"V\"}");
        // A gzip stream ends with an eight-byte checksum and length. Cutting six bytes leaves the
        // packed content whole but breaks that ending, so the reader has to notice a cut there
        // too.
        var bytes = Convert.FromBase64String(packed);
        // The cases go layer by layer: the outer JSON, the wrapper's fields, Base64, gzip, then
        // the JSON inside. The oversized case fills the value alone with the permitted number of
        // bytes, so the 16 characters of JSON around it push the text over the limit, while the
        // repeated character keeps the packed form small.
        return new TheoryData<string, string>
        {
            { "{\"vendor_id\":", "not JSON" },
            { "vendor", "not JSON" },
            { "[\"vendor_id\"]", "not a JSON table" },
            { "42", "not a JSON table" },
            { Wrapped("\"%%% not base64 %%%\""), "not Base64" },
            { Wrapped("\"" + Convert.ToBase64String("plain bytes, no gzip"u8.ToArray()) + "\""), "not gzip" },
            { Wrapped("\"" + Convert.ToBase64String(bytes[..(bytes.Length - 6)]) + "\""), "not gzip" },
            { Wrapped("\"\""), "not gzip" },
            { Wrapped(Gzip("{\"vendor_id\":")), "does not hold JSON" },
            { Wrapped(Gzip("[1, 2]")), "does not hold a JSON table" },
            { Wrapped("12"), "\"data\" is not a text" },
            { "{\"version\":\"1.0.0.0\", \"compressed\":true}", "\"data\" is not a text" },
            { Wrapped(Gzip("{\"vendor_id\":\"" + new string('0', Compression.MAX_DECOMPRESSED_BYTES) + "\"}")), "unpacks to more than" },
            { "{\"version\":\"1.0.0.0\", \"compressed\":false, \"data\":" + Gzip("{\"vendor_id\":\"V\"}") + "}", "\"compressed\" is not true" },
            { "", "empty" },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void AnUnreadableBucketStartsEmptyIsLoggedAndKeptAsABackup(string corrupt, string problem)
    {
        m_fixture.Preferences.SetString("BUCKET_DEVICE", corrupt);
        m_fixture.Preferences.SetString("BUCKET_USE_STATS", GOOD_STATS);

        var store = SaveStoreFixture.Start();

        Assert.Null(store.GetString("vendor_id", null, null));
        Assert.Equal(6, store.GetInt("stats_boot_count", null, 0));
        Assert.Equal(corrupt, m_fixture.Preferences.GetString("BUCKET_DEVICE_corrupt_backup", ""));
        // Exactly one error is allowed, and it has to name the bucket, the problem and the backup
        // key, so that the text can be found again from the log.
        var error = Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("BUCKET_DEVICE", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Contains("BUCKET_DEVICE_corrupt_backup", error.Message);

        // The bucket works from then on, and the backup outlives its repair.
        store.SetString("vendor_id", null, "NEW");
        store.Save();
        store = m_fixture.Restart();
        Assert.Equal("NEW", store.GetString("vendor_id", null, null));
        Assert.Equal(corrupt, m_fixture.Preferences.GetString("BUCKET_DEVICE_corrupt_backup", ""));
    }

    [Fact]
    public void ABackupIsNeverOverwrittenNorKeptTwice()
    {
        m_fixture.Preferences.SetString("Audio", "first corrupt text");
        // The first start moves the bad text to the backup. The second finds nothing damaged under
        // the key and so must not make a second backup.
        SaveStoreFixture.Start().Save();
        SaveStoreFixture.Start().Save();
        // Reading the preferences back from disk shows that the backup was flushed and not just
        // held in memory.
        m_fixture.Reload();
        Assert.Equal("first corrupt text", m_fixture.Preferences.GetString("Audio_corrupt_backup", ""));
        Assert.False(m_fixture.Preferences.HasKey("Audio_corrupt_backup_2"));

        // Further damage takes the next free name: the plain backup key is in use, so the second
        // text goes to _2 and the third to _3.
        m_fixture.Preferences.SetString("Audio", "second corrupt text");
        SaveStoreFixture.Start();
        m_fixture.Preferences.SetString("Audio", "third corrupt text");
        SaveStoreFixture.Start();

        Assert.Equal("first corrupt text", m_fixture.Preferences.GetString("Audio_corrupt_backup", ""));
        Assert.Equal("second corrupt text", m_fixture.Preferences.GetString("Audio_corrupt_backup_2", ""));
        Assert.Equal("third corrupt text", m_fixture.Preferences.GetString("Audio_corrupt_backup_3", ""));
    }

    [Fact]
    public void AnUnreadableBucketIsTakenOffItsKeySoTheNextStartDoesNotReportItAgain()
    {
        m_fixture.Preferences.SetString("BUCKET_RATING", "{broken");
        var store = SaveStoreFixture.Start();

        // The change is made in another bucket, so the save has no reason to write the rating
        // bucket again and its key stays absent.
        store.SetInt("stats_boot_count", null, 1);
        store.Save();
        // Clearing the log after the first report leaves just the entries of the restart, which
        // must hold no warning or error.
        m_fixture.Logger.Clear();
        store = m_fixture.Restart();

        Assert.False(m_fixture.Preferences.HasKey("BUCKET_RATING"));
        Assert.Equal("{broken", m_fixture.Preferences.GetString("BUCKET_RATING_corrupt_backup", ""));
        Assert.False(store.GetBool("RATING_SHOWN", null, false));
        Assert.DoesNotContain(m_fixture.Logger.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ABucketStoredAsANumberIsKeptAsideAsDamaged()
    {
        // The preference has the wrong type for a bucket, and its number is kept as the text 17.
        m_fixture.Preferences.SetInt("BUCKET_DEVICE", 17);

        SaveStoreFixture.Start();

        Assert.Equal("17", m_fixture.Preferences.GetString("BUCKET_DEVICE_corrupt_backup", ""));
        Assert.Contains("a number, not a text", Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void ADamagedBucketIsRestoredFromThePreviousGenerationOfThePreferences()
    {
        var store = SaveStoreFixture.Start();
        store.SetInt("progress_manager_level_index", null, 3);
        store.SetString("vendor_id", null, "V");
        store.Save();
        // Two saves are needed: the second leaves the first behind as an older generation, and
        // both hold level 3. The damage is then saved as the newest one.
        store.SetString("vendor_id", null, "W");
        store.Save();
        m_fixture.Preferences.SetString("BUCKET_GAME_CORE", "[\"damaged\"]");
        m_fixture.Preferences.Save();

        store = m_fixture.Restart();

        Assert.Equal(3, store.GetInt("progress_manager_level_index", null, 0));
        // Just the damaged bucket goes back to an older save. The device bucket keeps W, the value
        // of the latest good save, and not the earlier V.
        Assert.Equal("W", store.GetString("vendor_id", null, null));
        Assert.Equal("[\"damaged\"]", m_fixture.Preferences.GetString("BUCKET_GAME_CORE_corrupt_backup", ""));
        var line = Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("restored the bucket from the save written ", line);
        // Saving after the restore and starting again shows that the restored level was written
        // back and does not depend on the older generation any more.
        store.Save();
        Assert.Equal(3, m_fixture.Restart().GetInt("progress_manager_level_index", null, 0));
    }

    [Fact]
    public void ABucketLargerThanItsReaderAcceptsIsNotSavedAndItsLastCopyStays()
    {
        var store = SaveStoreFixture.Start();
        store.SetInt("item_count", null, 2);
        store.Save();
        var kilobyte = new string('k', 1000);
        // 40,000 values of over 1,000 characters make more than 40 million characters in the
        // bucket that also holds item_count.
        for (var i = 0; i < 40_000; i++)
        {
            store.SetString("item_json", i.ToString(System.Globalization.CultureInfo.InvariantCulture), kilobyte + i);
        }
        store.SetInt("item_count", null, 3);
        store.Save();
        // The second save meets the same oversized bucket, yet the log must still hold a single
        // error. On disk the count stays at 2, the last value saved before the bucket grew.
        store.Save();

        var line = Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", line);
        Assert.Contains("was not saved", line);
        Assert.Equal(2, m_fixture.Restart().GetInt("item_count", null, 0));
    }
}
