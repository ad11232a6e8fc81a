/*
 * Drives a bare LevelFlow through its Try methods and checks the bool answer, the out value and
 * the state left behind. One theory crosses each named situation with each named step and compares
 * the result with a table of allowed pairs, so refusals are covered as well as moves. The other
 * tests follow the choice of the next tab, repeated presses over two levels, and the sum paid on
 * collecting. The three dictionaries are tied together by their string keys alone, so a renamed
 * key must change in the allowed table too.
 */
using CategoryType = CreationCategory.CategoryType;
using State = LevelFlow.State;

namespace Game.Tests.Flow;

/// <summary>The level flow's states and steps on their own, without a world.</summary>
public class LevelFlowTests
{
    /// <summary>Where a level can stand, each reached by the steps a played level takes.</summary>
    private static readonly Dictionary<string, Action<LevelFlow>> s_situations = new()
    {
        ["start view"] = _ => { },
        ["starting"] = f => f.TryStart(),
        ["tab"] = f => f.TryBeginLevel(),
        ["between tabs"] = f => { f.TryBeginLevel(); f.TryFinishTab(CategoryType.SELECT_GLASS, false, out _); },
        ["after the last tab"] = f => { f.TryBeginLevel(); f.TryFinishTab(CategoryType.LIQUID, false, out _); },
        ["complete"] = f => { f.TryBeginLevel(); f.TryFinishTab(CategoryType.LIQUID, false, out _); f.TryComplete(100); },
        ["collecting"] = f => { f.TryBeginLevel(); f.TryFinishTab(CategoryType.LIQUID, false, out _); f.TryComplete(100); f.TryCollect(0, out _); },
        ["resetting"] = f => { f.TryBeginLevel(); f.TryFinishTab(CategoryType.LIQUID, false, out _); f.TryComplete(100); f.TryCollect(0, out _); f.TryReset(); },
    };

    /// <summary>
    /// Each step returns whether it was applied. The arguments are fixed: finishing a tab uses the
    /// glass tab with toppings locked, and collecting uses a multiplier of 2, so the table checks
    /// state changes and not amounts.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelFlow, bool>> s_steps = new()
    {
        ["start"] = f => f.TryStart(),
        ["begin level"] = f => f.TryBeginLevel(),
        ["finish tab"] = f => f.TryFinishTab(CategoryType.SELECT_GLASS, false, out _),
        ["open next tab"] = f => f.TryOpenNextTab(),
        ["complete"] = f => f.TryComplete(100),
        ["collect"] = f => f.TryCollect(2, out _),
        ["reset"] = f => f.TryReset(),
        ["finish reset"] = f => f.TryFinishReset(),
    };

    /// <summary>The steps that apply, by situation, and where each leads; every other pair is refused.</summary>
    private static readonly Dictionary<(string Situation, string Step), State> s_allowed = new()
    {
        [("start view", "start")] = State.STARTING,
        [("start view", "begin level")] = State.TAB,
        [("starting", "begin level")] = State.TAB,
        [("tab", "finish tab")] = State.FINISHING_TAB,
        [("between tabs", "open next tab")] = State.TAB,
        [("after the last tab", "complete")] = State.COMPLETE,
        [("complete", "collect")] = State.COLLECTING,
        [("collecting", "reset")] = State.RESETTING,
        [("resetting", "finish reset")] = State.START_SCREEN,
    };

    /// <summary>
    /// Builds the cross product of the two key sets: 8 situations times 8 steps give 64 cases, 9 of
    /// them allowed. A new entry in either dictionary adds its cases by itself, and they are
    /// expected to be refused until the allowed table names them.
    /// </summary>
    public static TheoryData<string, string> s_pairs
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var situation in s_situations.Keys)
            {
                foreach (var step in s_steps.Keys)
                {
                    data.Add(situation, step);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(s_pairs))]
    public void EachStepAppliesOnlyWhereTheLevelStandsAndARefusedOneChangesNothing(string situation, string step)
    {
        var flow = new LevelFlow();
        s_situations[situation](flow);
        // Read after the set-up and before the step, since a refused step must leave this very
        // state.
        var before = flow.state;

        var applied = s_steps[step](flow);

        // A missing pair means a refusal; next then holds only the enum's default and is not
        // compared.
        var allowed = s_allowed.TryGetValue((situation, step), out var next);
        Assert.Equal(allowed, applied);
        Assert.Equal(allowed ? next : before, flow.state);
    }

    /// <summary>
    /// Finishing LIQUID gives null, the end of the level, while toppings are locked, and TOPPINGS
    /// once they are unlocked. SELECT_GLASS leads to LIQUID either way.
    /// </summary>
    [Theory]
    [InlineData(CategoryType.SELECT_GLASS, false, CategoryType.LIQUID)]
    [InlineData(CategoryType.SELECT_GLASS, true, CategoryType.LIQUID)]
    [InlineData(CategoryType.LIQUID, false, null)]
    [InlineData(CategoryType.LIQUID, true, CategoryType.TOPPINGS)]
    [InlineData(CategoryType.TOPPINGS, true, null)]
    public void TheLevelEndsAfterTheToppingsOrAfterTheLiquidsWhilePouringToppingsIsLocked(CategoryType tab, bool toppingsUnlocked, CategoryType? expected)
    {
        var flow = new LevelFlow();
        flow.TryBeginLevel();

        Assert.True(flow.TryFinishTab(tab, toppingsUnlocked, out var next));

        Assert.Equal(expected, next);
        // Only a level that ended goes on to its level-complete screen; only one that did not, to a next tab.
        Assert.Equal(expected is null, flow.TryComplete(1));
        // TryComplete has run for both outcomes. After LIQUID with toppings locked it was applied,
        // giving COMPLETE; after SELECT_GLASS it was refused, and FINISHING_TAB must survive so
        // that the next tab can still open.
        Assert.Equal(expected is null ? State.COMPLETE : State.FINISHING_TAB, flow.state);
        Assert.Equal(expected is not null, flow.TryOpenNextTab());
    }

    [Fact]
    public void EveryStepPressedTwiceTakesEffectOnceAndTheNextLevelStartsAfresh()
    {
        // One flow serves both rounds, so anything the first level leaves behind would show in the
        // second.
        var flow = new LevelFlow();
        for (var level = 1; level <= 2; level++)
        {
            Assert.True(flow.TryStart());
            Assert.False(flow.TryStart());
            Assert.True(flow.TryBeginLevel());
            Assert.False(flow.TryBeginLevel());
            Assert.True(flow.TryFinishTab(CategoryType.SELECT_GLASS, true, out _));
            Assert.False(flow.TryFinishTab(CategoryType.SELECT_GLASS, true, out var refused));
            // A refused finish must hand out null, not the tab that the first press answered.
            Assert.Null(refused);
            Assert.True(flow.TryOpenNextTab());
            Assert.False(flow.TryOpenNextTab());
            Assert.True(flow.TryFinishTab(CategoryType.LIQUID, true, out _));
            Assert.True(flow.TryOpenNextTab());
            Assert.True(flow.TryFinishTab(CategoryType.TOPPINGS, true, out _));
            Assert.False(flow.TryFinishTab(CategoryType.TOPPINGS, true, out _));
            Assert.True(flow.TryComplete(100 * level));
            Assert.False(flow.TryComplete(1));
            // The refused completion with 1 must not overwrite the sum: 100 on the first level,
            // 200 on the second.
            Assert.Equal(100 * level, flow.earnings);

            Assert.True(flow.TryCollect(3, out var paid));
            Assert.False(flow.TryCollect(3, out var again));
            // The second press pays 0, so a level is paid out once: 300 for the first, 600 for the
            // second.
            Assert.Equal((300 * level, 0L), (paid, again));

            Assert.True(flow.TryReset());
            Assert.False(flow.TryReset());
            Assert.True(flow.TryFinishReset());
            Assert.False(flow.TryFinishReset());
            Assert.Equal((State.START_SCREEN, 0L), (flow.state, flow.earnings));
        }
    }

    /// <summary>
    /// Multipliers 0 and 1 both pay the plain earnings. The product needs 64 bits: 2147483647 times
    /// 3 is 6442450941, beyond an int. In the last row the doubled value is one more than
    /// long.MaxValue, and the payment stops at that maximum instead of wrapping to a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(100L, 0, 100L)]
    [InlineData(100L, 1, 100L)]
    [InlineData(100L, 2, 200L)]
    [InlineData(100L, 3, 300L)]
    [InlineData(218L, 5, 1090L)]
    [InlineData(2147483647L, 3, 6442450941L)]
    [InlineData(5000000000L, 0, 5000000000L)]
    [InlineData(5000000000L, 2, 10000000000L)]
    [InlineData(long.MaxValue / 2 + 1, 2, long.MaxValue)]
    public void CollectingPaysTheEarningsTimesTheMultiplierOrThePlainEarningsForNone(long earnings, int multiplier, long expected)
    {
        var flow = new LevelFlow();
        // Collecting is accepted only from COMPLETE, so the flow takes a short way there: no start
        // step, and LIQUID finished with toppings locked.
        flow.TryBeginLevel();
        flow.TryFinishTab(CategoryType.LIQUID, false, out _);
        flow.TryComplete(earnings);

        Assert.True(flow.TryCollect(multiplier, out var paid));

        Assert.Equal(expected, paid);
    }
}
