/*
 * Exercises Accessor through two subclasses: one keeps its index in the preferences, the other
 * turns buckets on and keeps it in the save store. Each accessor is reached through its static
 * Instance, so Make sets the list and the loop and clamp options before a test uses them.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class AccessorTests
{
    private readonly World m_world = new();
    private readonly PlatformServices m_services = TestPlatform.ForThisTest();

    public sealed class Flavours : Accessor<int, Flavours>
    {
        protected override string SetIndexSaveKey() => "flavour_index";

        /// <summary>
        /// Joined straight to the key, giving "flavour_index_cafe" in the preferences.
        /// </summary>
        protected override string SetIndexSaveSubKey() => "_cafe";
    }

    public sealed class StoredFlavours : Accessor<int, StoredFlavours>
    {
        protected override string SetIndexSaveKey() => BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX;

        protected override bool UseBuckets() => true;
    }

    [Fact]
    public void WithBucketsTheIndexLivesInTheSaveStore()
    {
        var store = new SaveDataManager();
        store.Initialise(null);
        // The accessor is handed no store, so the store is registered here before the accessor is
        // used.
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
        var accessor = StoredFlavours.Instance!;

        accessor.IncrementIndex(3);

        Assert.Equal(3, store.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, "", 0));
        Assert.False(m_services.Preferences.HasKey(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX));
        Assert.Equal(3, accessor.GetIndex(0));
    }

    private static Flavours Make(bool loop, bool clamp, int lastX)
    {
        var accessor = Flavours.Instance!;
        accessor.SetList(Enumerable.Range(0, 10).ToArray());
        accessor.m_loop = loop;
        accessor.m_clamp = clamp;
        accessor.m_loopLastX = lastX;
        return accessor;
    }

    /// <summary>
    /// With ten items and a last-X of -1, looping takes index 12 to 2, and a negative index gives
    /// 0. With a last-X of 3, indexes past the end repeat items 7 to 9: 10 gives 7, 12 gives 9 and
    /// 13 gives 7 again.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1, 12, 2)]
    [InlineData(true, false, -1, -3, 0)]
    [InlineData(true, false, -1, 4, 4)]
    [InlineData(false, true, -1, 12, 9)]
    [InlineData(false, false, -1, 9, 9)]
    [InlineData(true, false, 3, 10, 7)]
    [InlineData(true, false, 3, 12, 9)]
    [InlineData(true, false, 3, 13, 7)]
    [InlineData(true, false, 3, 5, 5)]
    [InlineData(true, false, 0, 12, 2)] // 0 and values below −1 loop the whole list instead of folding for ever
    [InlineData(true, false, -4, 23, 3)]
    public void GetFollowsTheLoopAndClampOptions(bool loop, bool clamp, int lastX, int index, int expected) =>
        Assert.Equal(expected, Make(loop, clamp, lastX).Get(index));

    [Fact]
    public void TheIndexIsKeptInThePreferencesUnderKeyAndSubKey()
    {
        var accessor = Make(true, false, -1);
        // Nothing is stored yet, so the given default comes back unchanged, even a negative one.
        Assert.Equal(-5, accessor.GetIndex(-5));
        Assert.Equal(0, accessor.GetCurrent());

        accessor.IncrementIndex(1);
        Assert.Equal(1, m_services.Preferences.GetInt("flavour_index_cafe", -1));
        accessor.IncrementIndex(11);
        // The stored index is the plain sum, 1 + 11; looping applies only when an item is fetched,
        // so the current item is 2.
        Assert.Equal(12, accessor.GetIndex(0));
        Assert.Equal(2, accessor.GetCurrent());
    }

    [Fact]
    public void ListEdits()
    {
        var accessor = Make(true, false, -1);
        accessor.Remove(new List<int> { 0, 1 });
        // Removal goes by value, not position: only eight items are left here, yet 9 is found.
        accessor.Remove(9);
        accessor.Add(20);
        accessor.Add(new List<int> { 21, 22 });
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 20, 21, 22 }, accessor.GetList());

        var mine = new List<int> { 5 };
        accessor.SetList(mine);
        // The list is kept by reference, not copied.
        Assert.Same(mine, accessor.GetList());
        Assert.Equal(5, accessor.GetRandom());
    }
}
