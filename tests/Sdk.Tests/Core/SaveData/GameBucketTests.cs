/*
 * Checks the buckets that the game adds to the save store, the move of old progress keys into the
 * game core bucket, and the longs and booleans kept directly in the preferences. Old data is
 * written to the preferences before the store starts, because the move happens during the start
 * and reaches the stored buckets with the next save. The game's buckets take part only when the
 * hook from GameBuckets is passed to Start or Restart.
 */
using ZVCore.SaveData;
using ZVGameplay;

namespace Sdk.Tests.Core.SaveData;

public sealed class GameBucketTests : IDisposable
{
    private readonly SaveStoreFixture m_fixture = new();
    private readonly ProjectSaveDataInterface m_game = SaveStoreFixture.GameBuckets();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void OldLevelProgressMovesIntoTheGameCoreBucketAndBothAreWrittenAtTheNextSave()
    {
        m_fixture.Preferences.SetString("BUCKET_GAMEPLAYSUBMODULE", "{\"progress_manager_level\":4, \"best_score\":11}");

        var store = SaveStoreFixture.Start(m_game);

        Assert.Equal(4, store.GetInt("progress_manager_level_index", null, 0));
        // The old key answers the default, so the value was moved and not copied.
        Assert.Equal(-1, store.GetInt("progress_manager_level", null, -1));
        Assert.Equal(0, store.GetInt("progress_manager_stage_index", null, 0));
        store.Save();
        Assert.Equal(new Dictionary<string, object?> { ["best_score"] = 11 }, m_fixture.StoredTable("BUCKET_GAMEPLAYSUBMODULE"));
        // There was no old stage to move, so the stage index is not written; the 0 read above was
        // the default.
        Assert.Equal(new Dictionary<string, object?> { ["progress_manager_level_index"] = 4 }, m_fixture.StoredTable("BUCKET_GAME_CORE"));

        // Once moved, a later start finds nothing to move and keeps the newer progress.
        store.SetInt("progress_manager_level_index", null, 9);
        store.Save();
        Assert.Equal(9, m_fixture.Restart(m_game).GetInt("progress_manager_level_index", null, 0));
    }

    [Fact]
    public void AStoredStageOfMinusOneIsNotMovedButIsDeleted()
    {
        // Minus one counts as no stage. The 2 already in the game core bucket must survive, but
        // the old key is removed all the same, which leaves its bucket an empty table.
        m_fixture.Preferences.SetString("BUCKET_GAMEPLAYSUBMODULE", "{\"progress_manager_stage\":-1}");
        m_fixture.Preferences.SetString("BUCKET_GAME_CORE", "{\"progress_manager_stage_index\":2}");

        var store = SaveStoreFixture.Start(m_game);
        store.Save();

        Assert.Equal(2, store.GetInt("progress_manager_stage_index", null, 0));
        Assert.Empty(m_fixture.StoredTable("BUCKET_GAMEPLAYSUBMODULE")!);
    }

    [Fact]
    public void ALegacyProgressPreferenceIsMovedOnEveryStart()
    {
        m_fixture.Preferences.SetInt("progress_manager_level", 6);
        var store = SaveStoreFixture.Start(m_game);
        Assert.Equal(6, store.GetInt("progress_manager_level_index", null, 0));

        // The move leaves the plain preference in place, unlike a key moved out of a bucket. The
        // next start therefore applies its 6 again, over the 8 that was saved.
        store.SetInt("progress_manager_level_index", null, 8);
        store.Save();

        Assert.Equal(6, m_fixture.Restart(m_game).GetInt("progress_manager_level_index", null, 0));
    }

    [Fact]
    public void TheGameBucketsComeAfterTheSdkBucketsAndOwnTheirKeys()
    {
        var added = new List<BucketBase>();
        m_game.CreateProjectBuckets(added);
        Assert.Equal(["BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY"], added.Select(b => b.GetBucketKey()));

        var store = SaveStoreFixture.Start(m_game);
        // Key and sub-key are joined without a separator, so upgrade_decay with speed is stored as
        // upgrade_decayspeed. The bucket is found by the main key.
        store.SetFloat("upgrade_decay", "speed", 0.5f);
        store.SetInt("upgrade_afford_cost", "tip", 2);
        store.SetBool("show_stir_ftue", null, false);
        store.Save();

        Assert.Equal(["upgrade_afford_costtip", "upgrade_decayspeed"], m_fixture.StoredTable("BUCKET_GAMEPLAYSUBMODULE")!.Keys.Order());
        Assert.Equal(["show_stir_ftue"], m_fixture.StoredTable("BUCKET_GAMEPLAY")!.Keys);
        // The default passed is true, so a false answer can come only from the stored value.
        Assert.False(m_fixture.Restart(m_game).GetBool("show_stir_ftue", null, true));
    }

    [Fact]
    public void WithoutTheGameHookGameKeysReadTheirDefaults()
    {
        var store = SaveStoreFixture.Start();
        // No bucket owns this key without the hook, so the write is dropped and the read answers
        // its default.
        store.SetInt("tip_jar_money", null, 50);

        Assert.Equal(0, store.GetInt("tip_jar_money", null, 0));
    }

    [Fact]
    public void UnlockListsOfMinigamesAndIngredientsAreSeparate()
    {
        var store = SaveStoreFixture.Start(m_game);
        store.SetList("unlocks", "minigames", new List<string> { "heating" });
        store.SetList("unlocks", "ingredients", new List<string> { "milk", "cocoa" });
        store.Save();

        store = m_fixture.Restart(m_game);

        Assert.Equal(["heating"], store.GetList<string>("unlocks", "minigames"));
        Assert.Equal(["milk", "cocoa"], store.GetList<string>("unlocks", "ingredients"));
        // The two lists live under their joined keys, so the main key alone holds nothing.
        Assert.Empty(store.GetList<string>("unlocks", null));
    }

    /// <summary>
    /// A missing preference gives the default, but text that is no number gives 0 and not the
    /// default: abc with a default of 5 answers 0.
    /// </summary>
    [Theory]
    [InlineData(null, 5L, 5L)]
    [InlineData("", 5L, 5L)]
    [InlineData("abc", 5L, 0L)]
    [InlineData("-12", 5L, -12L)]
    [InlineData("9223372036854775807", 0L, long.MaxValue)]
    public void PreferencesExtensionReadsLongsFromTheirText(string? stored, long defaultValue, long expected)
    {
        if (stored != null)
        {
            m_fixture.Preferences.SetString("Resource_coins", stored);
        }

        Assert.Equal(expected, PreferencesExtension.GetLong("Resource_coins", defaultValue));
    }

    [Fact]
    public void PreferencesExtensionValuesReachStorageWithTheNextFlush()
    {
        PreferencesExtension.SetLong("Resource_coins", 1652245609206);
        PreferencesExtension.SetBool("flag", true);
        // Nothing was flushed, so reading the file again loses both values.
        m_fixture.Reload();
        Assert.Equal(-1L, PreferencesExtension.GetLong("Resource_coins", -1));

        PreferencesExtension.SetLong("Resource_coins", 1652245609206);
        PreferencesExtension.SetBool("flag", true);
        // Saving a store flushes the whole preferences, so values set outside the buckets reach
        // the disk too, even though no bucket changed.
        SaveStoreFixture.Start().Save();
        m_fixture.Reload();

        Assert.Equal(1652245609206, PreferencesExtension.GetLong("Resource_coins", -1));
        // The long is kept as text and the boolean as the number 1, so other readers of these
        // preferences must expect those types.
        Assert.Equal("1652245609206", m_fixture.Preferences.GetString("Resource_coins", ""));
        Assert.True(PreferencesExtension.GetBool("flag", false));
        Assert.Equal(1, m_fixture.Preferences.GetInt("flag", 0));
        Assert.False(PreferencesExtension.GetBool("missing", false));
        Assert.True(PreferencesExtension.GetBool("missing", true));
    }
}
