/*
 * Checks the list extension methods: random picks, shuffling, index helpers, slicing and filling,
 * joining, and handling of null lists. Random picks draw from RandomSource.Shared, which the
 * constructor seeds before each test so that results repeat. Tests of chance either collect many
 * draws into a set, to show what can come up, or compare a share with a tolerance band. The world
 * is there for the scene objects, whose delayed destruction needs a step to complete.
 */
using Engine.Content;
using Engine.Runtime;

namespace Sdk.Tests.Toolkit;

public class ListExtensionsTests
{
    /// <summary>
    /// Large enough for narrow bands: at a chance of one half the standard deviation of the share
    /// is about 0.011, well inside the 0.05 allowed.
    /// </summary>
    private const int DRAWS = 2000;

    private readonly World m_world = new();

    public ListExtensionsTests() => RandomSource.Shared.SetSeed(1234);

    /// <summary>
    /// Two boxes with the same value are equal but remain different objects, which separates
    /// comparison by reference from comparison by Equals.
    /// </summary>
    private sealed class Box(int value)
    {
        public int Value { get; } = value;
        public override bool Equals(object? obj) => obj is Box other && other.Value == Value;
        public override int GetHashCode() => Value;
    }

    [Fact]
    public void GetRandomOfAnEmptyListIsDefaultAndOfOneItemAlwaysThatItem()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        var one = new List<string> { "only" };
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("only", one.GetRandom());
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSamePicksAndEveryItemComesUp()
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        var first = Enumerable.Range(0, 50).Select(_ => list.GetRandom()).ToList();
        // Seeding again rewinds the shared source, so the second run must repeat the first fifty
        // picks.
        RandomSource.Shared.SetSeed(1234);
        var second = Enumerable.Range(0, 50).Select(_ => list.GetRandom()).ToList();

        Assert.Equal(first, second);
        Assert.Equal(list, first.Distinct().Order());
    }

    [Fact]
    public void ExcludingByValueNeverPicksAnExcludedItemAndGivesDefaultWhenAllAre()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        for (var i = 0; i < 200; i++)
        {
            Assert.Contains(list.GetRandomExcluding(new[] { "a", "c" }), new[] { "b", "d" });
            // Three of four items are excluded, so there is one possible answer however the draws
            // fall.
            Assert.Equal("d", list.GetRandomExcluding(new List<string> { "a", "b", "c" }));
        }
        Assert.Null(list.GetRandomExcluding(list.ToArray()));
        Assert.Null(new List<string>().GetRandomExcluding(Array.Empty<string>()));
    }

    [Fact]
    public void ExcludingEverythingCostsExactlyOneDrawPerItem()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // An independent source with the same seed replays the expected draws, so the two can be
        // compared afterwards.
        var probe = new RandomSource(99);
        RandomSource.Shared.SetSeed(99);

        // The 0 is the default of int and not a pick, since the item 0 is excluded too.
        Assert.Equal(0, list.GetRandomExcluding(list.ToArray()));

        // The shared source moved by exactly ten draws of decreasing range.
        for (var n = 10; n > 0; n--)
        {
            // The range shrinks from 10 to 1 because a rejected candidate is not drawn again. That
            // bounds the search at one draw per item.
            probe.Range(0, n);
        }
        // Equal next outputs mean that both sources have advanced by the same amount.
        Assert.Equal(probe.NextUInt(), RandomSource.Shared.NextUInt());
    }

    [Fact]
    public void TheSharedIndexBufferGrowsToTheLongestListAndIsKept()
    {
        var longList = Enumerable.Range(0, 60).ToList();
        Assert.Equal(59, longList.GetRandomExcluding(Enumerable.Range(0, 59).ToArray()));
        // The buffer is static and may already be longer from earlier use, so only a lower bound
        // is certain.
        Assert.True(ListExtensions.RandExcludingIndexCacheLength >= 60);

        var length = ListExtensions.RandExcludingIndexCacheLength;
        // A list of two must reuse the long buffer without shrinking it.
        Assert.Equal(2, new List<int> { 1, 2 }.GetRandomExcluding(new[] { 1 }));
        Assert.Equal(length, ListExtensions.RandExcludingIndexCacheLength);
    }

    [Theory]
    [InlineData(new[] { 7 }, 0, 0)] // one item: default, even when it is not the excluded one
    [InlineData(new[] { 7 }, 3, 0)]
    [InlineData(new[] { 10, 11, 12 }, 5, 10)] // index past the end: the first item, not a random one
    public void ExcludingAnIndexOnShortListsOrPastTheEnd(int[] items, int excludeIndex, int expected)
    {
        // Repeats the call, because a random pick could match the expected value by luck once but
        // hardly twenty times.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(expected, items.ToList().GetRandomExcluding(excludeIndex));
        }
    }

    [Fact]
    public void ExcludingAnIndexNeverPicksIt()
    {
        var list = new List<string> { "a", "b", "c" };
        // The set keeps the distinct picks, so the comparison shows both that index 1 never came
        // up and that the other two did.
        var picks = Enumerable.Range(0, DRAWS).Select(_ => list.GetRandomExcluding(1)).ToHashSet();
        Assert.Equal(new HashSet<string?> { "a", "c" }, picks);
    }

    [Fact]
    public void ExcludingByPredicatePicksOnlyMatches()
    {
        var list = Enumerable.Range(0, 20).ToList();
        for (var i = 0; i < 200; i++)
        {
            Assert.True(list.GetRandomExcluding(x => x % 5 == 0) % 5 == 0);
        }
        Assert.Null(new List<string> { "a" }.GetRandomExcluding(s => s == "z"));
        Assert.Equal(new[] { 0, 5, 10, 15 }, list.ZVWhere(x => x % 5 == 0));
        Assert.Equal(5, list.ZVFindFirstOrDefault(x => x > 4));
    }

    /// <summary>
    /// One item holds all the weight, so a single distinct result is expected wherever the empty
    /// weights stand. A draw of exactly zero could still land on a leading empty item, but the
    /// fixed seed keeps the outcome stable.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f }, 1)]
    [InlineData(new[] { 1f, 0f, 0f }, 0)]
    [InlineData(new[] { 0f, 0f, 3f }, 2)]
    public void WeightedPicksNeverChooseAZeroWeightItemBarADrawOfExactlyZero(float[] weights, int only)
    {
        var list = Enumerable.Range(0, weights.Length).ToList();
        var picks = Enumerable.Range(0, DRAWS).Select(_ => list.GetRandomWithWeights(weights)).ToHashSet();
        Assert.Equal(new HashSet<int> { only }, picks);
    }

    [Fact]
    public void WeightedPicksFollowTheWeights()
    {
        var list = new List<string> { "rare", "common" };
        var common = Enumerable.Range(0, DRAWS).Count(_ => list.GetRandomWithWeights([1f, 3f]) == "common");
        // The expected share is 3 / (1 + 3) = 0.75, with 0.05 allowed either way.
        Assert.InRange(common / (float)DRAWS, 0.7f, 0.8f);
        Assert.Null(new List<string>().GetRandomWithWeights([]));
    }

    [Fact]
    public void ShuffleOfTwoItemsSwapsAboutHalfTheTimeAndKeepsTheItems()
    {
        var swaps = 0;
        for (var i = 0; i < DRAWS; i++)
        {
            // A fresh pair for each round, so a swap is always judged against the same starting
            // order.
            var pair = new List<int> { 1, 2 };
            pair.Shuffle();
            swaps += pair[0] == 2 ? 1 : 0;
        }
        Assert.InRange(swaps / (float)DRAWS, 0.45f, 0.55f);

        var many = Enumerable.Range(0, 30).ToList();
        many.Shuffle();
        // A shuffle may in principle return the old order; the seed makes this result repeatable.
        Assert.NotEqual(Enumerable.Range(0, 30), many);
        Assert.Equal(Enumerable.Range(0, 30), many.Order());
    }

    [Theory]
    [InlineData(new[] { 5, 3, 5 }, 5, new[] { 5, 3 })] // the last position goes, not the first equal element
    [InlineData(new[] { 1, 2, 3 }, 3, new[] { 1, 2 })]
    [InlineData(new int[0], 0, new int[0])]
    public void PopRemovesAndAnswersTheLastElement(int[] items, int expected, int[] left)
    {
        var list = items.ToList();
        // On an empty list Pop gives the default, 0 here, and does not throw.
        Assert.Equal(expected, list.Pop());
        Assert.Equal(left, list);
    }

    [Fact]
    public void NullListsGiveTheirDefaults()
    {
        List<string>? none = null;
        Assert.Null(none.Pop());
        Assert.Equal(0, none.Push("a"));
        Assert.Equal(0, none.Unshift("a"));
        Assert.Equal(0, none.WrapIndex(4));
        Assert.Equal(0, none.ClampIndex(4));
        Assert.False(none.IsValidIndex(0));
        Assert.False(none.AddIfUnique("a"));
        // Called as a static method because List has its own Contains, which would win over the
        // extension and throw on null.
        Assert.False(ListExtensions.Contains(none, "a"));
        Assert.False(((List<SceneObject>?)null).AreAllItemsValid());
        Assert.Empty(none.Split(0, 0));
    }

    [Fact]
    public void PushAndUnshiftAnswerTheNewCount()
    {
        var list = new List<string>();
        Assert.Equal(1, list.Push("b"));
        Assert.Equal(2, list.Unshift("a"));
        Assert.Equal(3, list.Push("c"));
        Assert.Equal(new[] { "a", "b", "c" }, list);
        Assert.Equal("c", list.LastItem());
    }

    /// <summary>
    /// Going past the end wraps to 0 and not to the remainder: 7 in a list of three gives 0, not 1.
    /// A negative index comes back from WrapIndex unchanged, while ClampIndex raises it to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, true)]
    [InlineData(3, 0, 2, false)]
    [InlineData(-1, -1, 0, false)]
    [InlineData(7, 0, 2, false)]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 1, 1, true)] // an index inside the list stays itself
    public void WrapClampAndValidIndexOfAThreeItemList(int index, int wrapped, int clamped, bool valid)
    {
        var list = new List<char> { 'a', 'b', 'c' };
        Assert.Equal(wrapped, list.WrapIndex(index));
        Assert.Equal(clamped, list.ClampIndex(index));
        Assert.Equal(valid, list.IsValidIndex(index));
    }

    /// <summary>
    /// An end equal to the count is allowed, but one beyond it gives an empty result instead of a
    /// shortened one, as does a start after the end.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "bc")]
    [InlineData(0, 4, "abcd")]
    [InlineData(1, 5, "")]
    [InlineData(5, 5, "")]
    [InlineData(3, 1, "")]
    public void SplitTakesStartToEndExclusive(int start, int end, string expected)
    {
        var list = "abcd".ToList();
        Assert.Equal(expected, new string(list.Split(start, end).ToArray()));
    }

    /// <summary>
    /// Unlike Split, the end is included: 1 to 2 writes two items. An end equal to the count is
    /// accepted and fills up to the last item, as 1 to 4 shows.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "axxd")]
    [InlineData(0, 3, "xxxx")]
    [InlineData(1, 4, "axxx")]
    [InlineData(1, 9, "abcd")] // a range past the count writes nothing
    public void FillWritesTheInclusiveRange(int start, int end, string expected)
    {
        var list = "abcd".ToList();
        list.Fill('x', start, end);
        Assert.Equal(expected, new string(list.ToArray()));

        // Without a range the whole list is overwritten.
        list.Fill('y');
        Assert.Equal("yyyy", new string(list.ToArray()));
    }

    [Fact]
    public void ConcatenatingAListOntoItselfDoublesItOnce()
    {
        var list = new List<int> { 1, 2 };
        // Source and target are the same list, so appending must stop at the original two items
        // and not chase its own additions.
        Assert.Same(list, list.Concatenate(list));
        Assert.Equal(new[] { 1, 2, 1, 2 }, list);

        // Clearing the source would empty the target as well, so a list joined to itself is left
        // as it was.
        list.ConcatAndClear(list);
        Assert.Equal(new[] { 1, 2, 1, 2 }, list);
    }

    [Fact]
    public void ConcatAndClearMovesTheItems()
    {
        var list = new List<int> { 1 };
        var more = new List<int> { 2, 3 };
        list.ConcatAndClear(more);
        Assert.Equal(new[] { 1, 2, 3 }, list);
        Assert.Empty(more);
        // A null source adds nothing and returns the target, while a null target gives null.
        Assert.Same(list, list.Concatenate(null));
        Assert.Null(((IList<int>?)null).Concatenate(more));
    }

    [Fact]
    public void RemoveDuplicatesKeepsFirstOccurrencesInOrder()
    {
        var list = new List<int> { 3, 1, 3, 2, 1, 3 };
        list.RemoveDuplicates();
        Assert.Equal(new[] { 3, 1, 2 }, list);
    }

    [Fact]
    public void ContainsFindsTheSameObjectOnlyWhileTextsAndAddIfUniqueCompareByEquality()
    {
        var boxes = new List<Box> { new(1), new(2) };
        Assert.True(ListExtensions.Contains(boxes, boxes[1]));
        // This box equals the second one but is a different object, so it is not found; numbers
        // and texts are matched by value.
        Assert.False(ListExtensions.Contains(boxes, new Box(2)));
        Assert.True(ListExtensions.Contains(new List<int> { 4, 5 }, 5));
        // Building the string from characters creates a separate object, so a match shows that the
        // text was compared and not the reference.
        Assert.True(ListExtensions.Contains(new List<string> { "tea", "milk" }, new string("milk".ToCharArray())));
        Assert.False(ListExtensions.Contains(new List<string> { "Milk" }, "milk"));

        // AddIfUnique does use Equals, so an equal box is refused although Contains would not find
        // it.
        Assert.False(boxes.AddIfUnique(new Box(1)));
        Assert.True(boxes.AddIfUnique(new Box(3)));
        Assert.Equal(3, boxes.Count);
    }

    [Fact]
    public void ValidityAndDestructionOfSceneObjectLists()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var objects = new List<SceneObject> { a, b };
        // An empty list counts as valid, unlike a null one.
        Assert.True(new List<SceneObject>().AreAllItemsValid());
        Assert.True(objects.AreAllItemsValid());

        EngineObject.DestroyImmediate(b);
        Assert.False(objects.AreAllItemsValid());

        // The list still holds b, which is already destroyed; the call must cope with it as well
        // as with the live a.
        objects.DestroyAllAndClear();
        Assert.Empty(objects);
        Assert.False(a.IsDestroyed); // destruction waits for the end of the frame
        m_world.Step(0.02f);
        Assert.True(a.IsDestroyed);
    }
}
