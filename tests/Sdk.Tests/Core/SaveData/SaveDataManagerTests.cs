/*
 * Checks the save store from the typed setters and getters down to the text on disk. A value goes
 * into the bucket that owns its key, Save packs each changed bucket into a compressed wrapper in
 * the preferences and flushes them, and a restart reads the result back. Around that path the
 * tests fix the rules for defaults, older plain preferences, deletion, unregistered keys, lists,
 * dictionaries and data from a server. Most tests start a store, change it, save and restart,
 * since values still in memory would hide a failed write.
 */
using Engine.Services;
using ZVCore.Interface;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace Sdk.Tests.Core.SaveData;

public sealed class SaveDataManagerTests : IDisposable
{
    private readonly SaveStoreFixture m_fixture = new();
    private readonly ProjectSaveDataInterface m_game = SaveStoreFixture.GameBuckets();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Expected is what the typed getter answers, while Stored is the value found in the decoded
    /// bucket table. The two differ wherever a kind is stored in another form, such as a boolean
    /// kept as 1.
    /// </summary>
    public sealed record KindCase(
        string Name,
        Action<SaveDataManager> Set,
        Func<SaveDataManager, object?> Get,
        object? Expected,
        string StorageKey,
        string FullKey,
        object? Stored)
    {
        /// <summary>
        /// Gives the test runner a readable name for the row in place of a dump of the delegates
        /// and values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Longs are stored as text because a double is exact for whole numbers only up to 2^53, and
    /// long.MaxValue lies far above that. Floats carry no mark of their kind: 2f comes back from
    /// the table as the int 2, and 1e15f as 999999986991104, the nearest value a float can hold,
    /// yet GetFloat still answers the float that was set. A null string counts as a held value, so
    /// it wins over the default.
    /// </summary>
    public static TheoryData<KindCase> Kinds => new()
    {
        new("int", s => s.SetInt("tip_jar_money", null, 42), s => s.GetInt("tip_jar_money", null, 0), 42, "BUCKET_GAMEPLAY", "tip_jar_money", 42),
        new("int minimum", s => s.SetInt("vip_counter", null, int.MinValue), s => s.GetInt("vip_counter", null, 0), int.MinValue, "BUCKET_GAMEPLAY", "vip_counter", int.MinValue),
        new("long as text", s => s.SetLong("stats_install_time", null, 1652245609206), s => s.GetLong("stats_install_time", null, 0), 1652245609206L, "BUCKET_USE_STATS", "stats_install_time", "1652245609206"),
        new("long read as its text", s => s.SetLong("stats_install_time", null, 1652245609206), s => s.GetString("stats_install_time", null, ""), "1652245609206", "BUCKET_USE_STATS", "stats_install_time", "1652245609206"),
        new("negative long", s => s.SetLong("last_offer_time", null, -7), s => s.GetLong("last_offer_time", null, 0), -7L, "BUCKET_SPECIAL_OFFER", "last_offer_time", "-7"),
        new("long above 2^53", s => s.SetLong("last_offer_time", null, long.MaxValue), s => s.GetLong("last_offer_time", null, 0), long.MaxValue, "BUCKET_SPECIAL_OFFER", "last_offer_time", "9223372036854775807"),
        new("bool as 1", s => s.SetBool("has_seen_vip", null, true), s => s.GetBool("has_seen_vip", null, false), true, "BUCKET_GAMEPLAY", "has_seen_vip", 1),
        new("bool read as int", s => s.SetBool("has_seen_vip", null, true), s => s.GetInt("has_seen_vip", null, 0), 1, "BUCKET_GAMEPLAY", "has_seen_vip", 1),
        new("false bool as 0", s => s.SetBool("MUSIC_ENABLED", null, false), s => s.GetBool("MUSIC_ENABLED", null, true), false, "Audio", "MUSIC_ENABLED", 0),
        new("float", s => s.SetFloat("previous_unlock_progress", null, 0.1f), s => s.GetFloat("previous_unlock_progress", null, 0), 0.1f, "BUCKET_GAMEPLAY", "previous_unlock_progress", 0.1f),
        new("whole float back as int", s => s.SetFloat("attr_total_revenue", null, 2f), s => s.GetFloat("attr_total_revenue", null, 0), 2f, "BUCKET_ATTRIBUTION", "attr_total_revenue", 2),
        new("float in exponent form", s => s.SetFloat("attr_total_revenue", null, 1.5e-5f), s => s.GetFloat("attr_total_revenue", null, 0), 1.5e-5f, "BUCKET_ATTRIBUTION", "attr_total_revenue", 1.5e-5f),
        new("large whole float", s => s.SetFloat("attr_total_revenue", null, 1e15f), s => s.GetFloat("attr_total_revenue", null, 0), 1e15f, "BUCKET_ATTRIBUTION", "attr_total_revenue", 999999986991104L),
        new("string with escapes", s => s.SetString("vendor_id", null, "Zo\u00eb \"q\"\\\n\U0001F600"), s => s.GetString("vendor_id", null, ""), "Zo\u00eb \"q\"\\\n\U0001F600", "BUCKET_DEVICE", "vendor_id", "Zo\u00eb \"q\"\\\n\U0001F600"),
        new("null string", s => s.SetString("vendor_id", null, null), s => s.GetString("vendor_id", null, "default"), null, "BUCKET_DEVICE", "vendor_id", null),
        new("sub-key", s => s.SetInt("best_score", "3", 7), s => s.GetInt("best_score", "3", 0), 7, "BUCKET_GAMEPLAYSUBMODULE", "best_score3", 7),
        new("empty sub-key is none", s => s.SetInt("current_cv", "", 5), s => s.GetInt("current_cv", null, -1), 5, "BUCKET_ATTRIBUTION", "current_cv", 5),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AValueWrittenReadsBackByKindAfterThePreferencesAreReloadedFromDisk(KindCase c)
    {
        var store = SaveStoreFixture.Start(m_game);
        c.Set(store);
        // Reading before the save tests the value in memory; the same getter runs again after the
        // restart, and both must give the same answer.
        Assert.Equal(c.Expected, c.Get(store));
        store.Save();

        var reloaded = m_fixture.Restart(m_game);

        Assert.Equal(c.Expected, c.Get(reloaded));
        var table = m_fixture.StoredTable(c.StorageKey)!;
        // Looks below the getters at the stored form, which later versions of the game have to go
        // on reading.
        Assert.Equal(c.Stored, table[c.FullKey]);
    }

    [Fact]
    public void HalfASurrogatePairIsStoredAsTheReplacementCharacterAndTheBucketStaysReadable()
    {
        var store = SaveStoreFixture.Start(m_game);
        // Half a surrogate pair has no valid UTF-8 form. The two halves parted by the bar and the
        // two in the wrong order become one replacement character each, four in all, while the
        // complete pair is kept.
        store.SetString("vendor_id", null, "cut \uD83D|\uDE00 turned \uDE00\uD83D whole \U0001F600");
        // A value in another bucket, to show that the odd text does no harm beyond its own key.
        store.SetInt("stats_boot_count", null, 4);
        store.SetString("current_install_version", null, "\uD83D");
        store.Save();

        var reloaded = m_fixture.Restart(m_game);

        Assert.Equal("cut \uFFFD|\uFFFD turned \uFFFD\uFFFD whole \U0001F600", reloaded.GetString("vendor_id", null, ""));
        Assert.Equal(4, reloaded.GetInt("stats_boot_count", null, 0));
        Assert.Equal("\uFFFD", reloaded.GetString("current_install_version", null, ""));
        Assert.DoesNotContain(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFreshInstallReadsDefaultsAndWritesNothingUntilSomethingChanges()
    {
        var store = SaveStoreFixture.Start(m_game);

        // These reads must not mark a bucket as changed, or the save below would write buckets
        // full of nothing.
        Assert.Equal(0, store.GetInt("stats_boot_count", null, 0));
        Assert.True(store.GetBool("haptic_enabled", null, true));
        Assert.Equal(-1, store.GetInt("current_cv", null, -1));
        Assert.Null(store.GetString("original_install_version", null, null));
        Assert.Equal(0L, store.GetLong("stats_install_time", null, 0));
        // A missing list is read as an empty list and not as null, so callers can loop over it
        // directly.
        Assert.Empty(store.GetList<string>("unlocks", "minigames"));

        store.Save();
        // Searches the raw file, so a bucket written under any key with this prefix is noticed.
        Assert.DoesNotContain("BUCKET_", FlushedText());
    }

    [Fact]
    public void OnlyTheChangedBucketIsWrittenAsTheCompressedWrapper()
    {
        Application.VersionOverride = "1.2.3.4";
        var store = SaveStoreFixture.Start(m_game);

        store.SetInt("progress_manager_level_index", null, 3);
        store.Save();
        // Drops what is in memory, so the wrapper examined below is the one that was flushed.
        m_fixture.Reload();

        // The text is decoded by hand and not through a store, which could also accept a plain
        // table and hide a missing wrapper.
        var wrapper = (Dictionary<string, object?>)JsonSerializer.JsonDecode(m_fixture.Preferences.GetString("BUCKET_GAME_CORE", ""))!;
        Assert.Equal(["compressed", "data", "version"], wrapper.Keys.Order());
        Assert.Equal(true, wrapper["compressed"]);
        Assert.Equal("1.2.3.4", wrapper["version"]);
        Assert.Equal("{\"progress_manager_level_index\":3}", Compression.DecompressStringGZip((string)wrapper["data"]!));
        // Looks up the known bucket keys one by one; the buckets that were loaded but not changed
        // must have left no entry.
        string[] written = [.. BucketKeys().Where(m_fixture.Preferences.HasKey)];
        Assert.Equal(["BUCKET_GAME_CORE"], written);
    }

    [Fact]
    public void SaveToDiskDoesNotFlushButSavePauseAndQuitDo()
    {
        var store = SaveStoreFixture.Start();
        store.SetInt("banner_counter", null, 1);
        // This puts the buckets into the preferences but does not flush them, so the restart reads
        // the older file and finds no value.
        store.SaveToDisk();
        Assert.Equal(0, m_fixture.Restart().GetInt("banner_counter", null, 0));

        store = SaveStoreFixture.Start();
        store.SetInt("banner_counter", null, 2);
        // False means the game is resuming, and that must not flush; the pause with true further
        // down must.
        store.DoOnApplicationPause(false);
        Assert.Equal(0, m_fixture.Restart().GetInt("banner_counter", null, 0));

        // A new store is started after each restart so that the next write begins from the state
        // on disk. The numbers go up from 1 to 4, so an answer shows which write survived.
        store = SaveStoreFixture.Start();
        store.SetInt("banner_counter", null, 3);
        store.DoOnApplicationPause(true);
        store = m_fixture.Restart();
        Assert.Equal(3, store.GetInt("banner_counter", null, 0));

        store.SetInt("banner_counter", null, 4);
        store.DoOnApplicationQuit();
        Assert.Equal(4, m_fixture.Restart().GetInt("banner_counter", null, 0));
    }

    [Fact]
    public void ABucketStoredAsAPlainTableLoadsAsTheTable()
    {
        // A bare table without the version, compressed and data fields is still a valid bucket;
        // here the text is the table itself.
        m_fixture.Preferences.SetString("BUCKET_GAME_CORE", "{\"progress_manager_level_index\":5, \"progress_manager_stage_index\":2}");

        var store = SaveStoreFixture.Start();

        Assert.Equal(5, store.GetInt("progress_manager_level_index", null, 0));
        Assert.Equal(2, store.GetInt("progress_manager_stage_index", null, 0));
    }

    [Fact]
    public void ALegacyPreferenceAnswersUntilTheBucketHoldsTheKey()
    {
        m_fixture.Preferences.SetInt("MUSIC_ENABLED", 0);
        m_fixture.Preferences.SetString("AB_TEST_GROUP", "B");
        m_fixture.Preferences.SetString("stats_install_time", "123");
        var store = SaveStoreFixture.Start();

        // The old preference holds 0, which reads as false and beats the default of true.
        Assert.False(store.GetBool("MUSIC_ENABLED", null, true));
        // The preference has the name of the main key alone, yet it answers for the sub-key test_7
        // as well.
        Assert.Equal("B", store.GetString("AB_TEST_GROUP", "test_7", null));
        // A text preference does not answer for a long: the 123 is passed over and the default 0
        // comes back.
        Assert.Equal(0L, store.GetLong("stats_install_time", null, 0));

        store.SetBool("MUSIC_ENABLED", null, true);
        Assert.True(store.GetBool("MUSIC_ENABLED", null, false));
        // Once the bucket holds the key its value wins, and the old preference keeps its 0 because
        // the store does not write back to it.
        Assert.Equal(0, m_fixture.Preferences.GetInt("MUSIC_ENABLED", -1));
    }

    [Fact]
    public void DeletingAKeyTheBucketDoesNotHoldKeepsEarlierChangesMarked()
    {
        var store = SaveStoreFixture.Start();
        store.SetInt("banner_counter", null, 9);
        // Nothing is removed here, but the bucket already has an unsaved change. Deleting must not
        // reset that mark, or the 9 would be missing after the restart.
        store.DeleteKey("interstitial_boot_counter", "boot");
        store.Save();

        Assert.Equal(9, m_fixture.Restart().GetInt("banner_counter", null, 0));
    }

    [Fact]
    public void DeletingAMissingKeyWritesNothingAndDeletingAHeldKeyWritesTheBucket()
    {
        // Stored in plain form, so any rewrite would show: a save would replace this text with the
        // compressed wrapper.
        const string PLAIN = "{\"banner_counter\":9, \"banner_first\":1}";
        m_fixture.Preferences.SetString("BUCKET_CROSS_PROMOTION", PLAIN);
        m_fixture.Preferences.SetInt("banner_first", 1);
        var store = SaveStoreFixture.Start();

        // The joined key banner_countermissing is not held, so banner_counter stays and the bucket
        // does not count as changed.
        store.DeleteKey("banner_counter", "missing");
        store.Save();
        Assert.Equal(PLAIN, m_fixture.Preferences.GetString("BUCKET_CROSS_PROMOTION", ""));

        store.DeleteKey("banner_first", null);
        store.Save();
        Assert.Equal(new Dictionary<string, object?> { ["banner_counter"] = 9 }, m_fixture.StoredTable("BUCKET_CROSS_PROMOTION"));
        // Deletion works on the bucket alone; the preference with the same name stays.
        Assert.True(m_fixture.Preferences.HasKey("banner_first"));
    }

    [Fact]
    public void DeleteAllRemovesTheStoredTextsAtOnceAndTheNextSaveWritesEmptyBuckets()
    {
        var store = SaveStoreFixture.Start();
        store.SetInt("stats_boot_count", null, 4);
        store.SetString("vendor_id", null, "V");
        store.Save();

        store.DeleteAll();
        // The stored text is gone before any save, so a crash after DeleteAll cannot bring the old
        // values back from the preferences in memory.
        Assert.False(m_fixture.Preferences.HasKey("BUCKET_USE_STATS"));
        Assert.Equal(0, store.GetInt("stats_boot_count", null, 0));

        store.Save();
        Assert.Empty(m_fixture.StoredTable("BUCKET_USE_STATS")!);
        // Nothing was ever set in the audio bucket, yet it is written as an empty table: DeleteAll
        // marks buckets as changed even if they held nothing.
        Assert.Empty(m_fixture.StoredTable("Audio")!);
        Assert.Null(m_fixture.Restart().GetString("vendor_id", null, null));
    }

    [Theory]
    [InlineData("bank_currency_ammount", null)]
    [InlineData("COLOR_BLIND_ON", null)]
    [InlineData("unlocksminigames", null)]
    [InlineData("no_such_key", "sub")]
    public void AnUnregisteredKeyIsNeverStored(string key, string? subKey)
    {
        // Sets up an old preference under the same name. It must not answer either, since that
        // fallback works only for keys that a bucket has registered.
        m_fixture.Preferences.SetInt(key, 5);
        var store = SaveStoreFixture.Start(m_game);

        // The third row passes a joined name as the main key. The lookup goes by main key, so
        // unlocksminigames finds no bucket although unlocks with minigames would.
        store.SetInt(key, subKey, 3);
        store.SetString(key, subKey, "x");
        store.DeleteKey(key, subKey);
        store.Save();

        Assert.Equal(-1, store.GetInt(key, subKey, -1));
        Assert.Equal("d", store.GetString(key, subKey, "d"));
        Assert.DoesNotContain("BUCKET_", FlushedText());
    }

    [Fact]
    public void AProjectBucketWithTheStorageKeyOfAnSdkBucketIsIgnored()
    {
        // The impostor shares the storage key of the audio bucket. Accepting both would let two
        // buckets overwrite one stored text, so the one that comes second is left out, its key
        // stays unregistered, and a warning names the storage key.
        var store = SaveStoreFixture.Start(new Impostor());

        store.SetInt("impostor_key", null, 1);
        store.SetBool("SFX_ENABLED", null, false);
        store.Save();

        Assert.Equal(0, store.GetInt("impostor_key", null, 0));
        Assert.Equal(new Dictionary<string, object?> { ["SFX_ENABLED"] = 0 }, m_fixture.StoredTable("Audio"));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Warning, "\"Audio\""));
    }

    [Fact]
    public void ListsAndDictionariesAreStoredAsTheirRecordTexts()
    {
        var store = SaveStoreFixture.Start(m_game);

        // A list is saved as a record with one savedList array, and a dictionary as two arrays
        // where the entries at the same position belong together. The texts compared below are the
        // storage format, so changing them would make existing saves unreadable.
        store.SetList("unlocks", "minigames", new List<string> { "a", "b" });
        store.SetList("unlocks", "ingredients", new List<string> { "milk" });
        store.SetDictionary("item_json", "1", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        // A list of objects uses the same record, with the public property names as the JSON
        // names.
        store.SetList("item_json", "2", new List<Pair> { new() { Name = "x", Count = 3 } });
        store.Save();
        store = m_fixture.Restart(m_game);

        Assert.Equal("{\"savedList\":[\"a\",\"b\"]}", store.GetString("unlocks", "minigames", ""));
        Assert.Equal(["a", "b"], store.GetList<string>("unlocks", "minigames"));
        Assert.Equal(["milk"], store.GetList<string>("unlocks", "ingredients"));
        Assert.Equal("{\"key\":[\"a\",\"b\"],\"value\":[1,2]}", store.GetString("item_json", "1", ""));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, store.GetDictionary<string, int>("item_json", "1"));
        Assert.Equal("{\"savedList\":[{\"Name\":\"x\",\"Count\":3}]}", store.GetString("item_json", "2", ""));
        var pair = Assert.Single(store.GetList<Pair>("item_json", "2"));
        Assert.Equal(("x", 3), (pair.Name, pair.Count));
    }

    [Theory]
    [InlineData("not a list")]
    [InlineData("[\"a\",\"b\"]")]
    [InlineData("{\"other\":[\"a\"]}")]
    [InlineData("{\"savedList\":\"a\"}")]
    [InlineData("{\"savedList\":[1,2]}")]
    [InlineData("{\"savedList\":null}")]
    public void GetListOfATextThatIsNotTheListRecordIsEmpty(string text)
    {
        var store = SaveStoreFixture.Start(m_game);
        store.SetString("unused_usernames", null, text);

        // Anything but a savedList array of the right element type gives an empty list and no
        // exception. Numbers are not turned into strings, so the row with 1 and 2 is empty too.
        Assert.Empty(store.GetList<string>("unused_usernames", null));
    }

    /// <summary>
    /// Pairs are read in order until one fails. In the first row the second a is a duplicate, so
    /// a=1 and b=2 stay and the 3 is lost. In the second row there is no value for b, so just a=1
    /// remains.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":[\"a\",\"b\",\"a\"],\"value\":[1,2,3]}", "a=1,b=2")]
    [InlineData("{\"key\":[\"a\",\"b\"],\"value\":[1]}", "a=1")]
    [InlineData("{\"key\":[\"a\"]}", "")]
    [InlineData("{\"key\":[\"a\"],\"value\":[\"x\"]}", "")]
    [InlineData("", "")]
    public void GetDictionaryStopsAtTheFirstBadPairAndKeepsWhatWasFilled(string text, string expected)
    {
        var store = SaveStoreFixture.Start();
        store.SetString("item_json", null, text);

        var read = store.GetDictionary<string, int>("item_json", null);

        // Joining the pairs in reading order turns the dictionary into one text, so what was kept
        // can be compared with the row at a glance.
        Assert.Equal(expected, string.Join(",", read.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void ServerDataFillsOnlyTheKeysTheBucketDoesNotHoldAndAGreaterServerCountWins()
    {
        // The bucket is used without a store, since merging server data needs nothing but its own
        // table.
        var bucket = new BucketXPromo();
        bucket.SetValue("impressions_count", 2);
        bucket.SetValue("campaign_index_7", 1);
        var packed = Compression.CompressStringGZip("{\"impressions_count\":9, \"campaign_index_8\":4}");

        // The server's 9 for impressions_count is ignored because the bucket already holds 2,
        // while campaign_index_8 is missing and is taken over as 4.
        bucket.HandleServerData(new Dictionary<string, object?> { ["compressed"] = true, ["data"] = packed });
        // The key is built from the prefix and the suffix, here campaign_index_7. The server's 5
        // is greater than the local 1 and replaces it; in the next call the server's 1 is below
        // the local 2, which stays.
        bucket.CompareKeysGreater(new Dictionary<string, object?> { ["campaign_index_7"] = 5 }, "campaign_index_", "7");
        bucket.CompareKeysGreater(new Dictionary<string, object?> { ["impressions_count"] = 1 }, "impressions_count", "");

        Assert.Equal(new Dictionary<string, object?> { ["impressions_count"] = 2, ["campaign_index_7"] = 5, ["campaign_index_8"] = 4 }, bucket.GetData());
    }

    /// <summary>The preferences file as flushed; empty when nothing was ever flushed.</summary>
    private string FlushedText()
    {
        // The cast is needed because the path belongs to the desktop preferences, so these tests
        // depend on running with them.
        var path = ((DesktopPreferences)m_fixture.Preferences).FilePath;
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>
    /// Includes the two keys without the BUCKET_ prefix, GDPR and Audio, which a search by prefix
    /// would miss. A new bucket has to be added here to be covered by the check of what was
    /// written.
    /// </summary>
    private static IEnumerable<string> BucketKeys() =>
    [
        "BUCKET_DEVICE", "BUCKET_USE_STATS", "BUCKET_DEBUG", "BUCKET_GAME_CORE", "BUCKET_CORE", "BUCKET_ADS", "GDPR",
        "BUCKET_PRODUCTS", "BUCKET_SPECIAL_OFFER", "BUCKET_SUBSCRIPTIONS", "BUCKET_CROSS_PROMOTION", "BUCKET_XPROMO", "Audio",
        "BUCKET_RATING", "BUCKET_HAPTIC_MANAGER", "BUCKET_CLIENT_AB", "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE",
        "BUCKET_ANALYTICS", "BUCKET_ATTRIBUTION", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY",
    ];

    /// <summary>
    /// An element type for the list test. Renaming a property changes the stored JSON and so the
    /// text that the test expects.
    /// </summary>
    public sealed class Pair
    {
        public string Name { get; set; } = "";

        public int Count { get; set; }
    }

    private sealed class Impostor : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> bucketsToAdd) => bucketsToAdd.Add(new ImpostorAudio());
    }

    private sealed class ImpostorAudio : BucketBase
    {
        /// <summary>
        /// Returning the key of the real audio bucket is what causes the clash.
        /// </summary>
        public override string GetBucketKey() => BucketAudio.BUCKET_KEY;

        /// <summary>
        /// Offers a key that no other bucket is given here, so reading it shows whether this bucket
        /// was accepted.
        /// </summary>
        public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKeys(keyBucketDict, "impostor_key");
    }
}
