/*
 * Checks how LevelDataOstrel turns a list of level objects into entries and answers queries by
 * level and stage index. Source does the shared set-up: it creates the object with its loop count,
 * sets the order type, then hands ids and a lookup to BuildLevels. The tests query scenes, sizes,
 * ids and level data for indexes past the end, an empty source, several groupings, rebuilds with
 * incomplete answers and the two filters. Each test builds its own source, so none depends on
 * another.
 */
using GameRequests;
using ZVGameplay;

namespace Game.Tests.Flow.Levels;

public class LevelDataOstrelTests
{
    private static Level NewLevel(string id, string clientID, string? type = null, params string[] stages) =>
        new() { objectID = id, clientID = clientID, levelType = type, stageIDs = stages };

    /// <summary>A source built from levels answered in this order, grouped as <paramref name="order"/>.</summary>
    private static LevelDataOstrel Source(LevelOrderManager.OrderType order, int looped, params Level[] levels)
    {
        var source = new LevelDataOstrel(looped);
        source.SetOrderOnly(order);
        // The lookup gives null for an unknown id, and the first match where two levels share an
        // id.
        source.BuildLevels(levels.Select(l => l.objectID!).ToArray(), id => levels.FirstOrDefault(l => l.objectID == id));
        return source;
    }

    private static Level[] Numbered(int count) =>
        Enumerable.Range(0, count).Select(i => NewLevel("id" + i, "c" + i)).ToArray();

    /// <summary>
    /// With 30 levels and 10 looped, entries 20 to 29 repeat: level 40 is 10 past the end, 10
    /// modulo 10 is 0, so it lands on 20. A loop count of 0, or one larger than the list, repeats
    /// the whole list: level 61 gives 61 modulo 30, which is 1.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0, 0)]
    [InlineData(30, 10, 29, 29)]
    [InlineData(30, 10, 30, 20)]
    [InlineData(30, 10, 39, 29)]
    [InlineData(30, 10, 40, 20)]
    [InlineData(30, 0, 30, 0)]
    [InlineData(30, 0, 61, 1)]
    [InlineData(30, 30, 45, 15)]
    [InlineData(30, 45, 31, 1)]
    [InlineData(1, 1, 7, 0)]
    public void PastTheEndOfTheListTheLastLevelsRepeat(int count, int looped, int level, int entry)
    {
        var source = Source(LevelOrderManager.OrderType.LEVELS, looped, Numbered(count));

        Assert.Equal(entry, source.LevelAdjuster(level));
        Assert.Equal(["c" + entry], source.GetScenesInternal(level, 0));
        // The id comes from the adjusted entry, so a repeated level shares it: level 40 with 10
        // looped answers l20s0, as level 20 does.
        Assert.Equal("l" + entry + "s0", source.GetUniqueIdInternal(level, 0));
    }

    [Fact]
    public void WithoutLevelsNothingIsAdjustedAndEveryQueryAnswersEmpty()
    {
        // BuildLevels is not called here, so there is no entry to wrap onto: the adjuster answers
        // -1 and the queries must cope with that.
        var source = new LevelDataOstrel(10);

        Assert.Equal(-1, source.LevelAdjuster(4));
        Assert.Empty(source.GetScenesInternal(4, 0));
        Assert.Equal(0, source.GetLevelSizeInternal(4));
        Assert.Null(source.GetSeverLevelData(4, 0));
        Assert.Equal(0, source.GetLevelCount());
    }

    [Fact]
    public void EachOrderTypeGroupsTheLevelObjectsItsOwnWay()
    {
        var a = NewLevel("1", "a", "customer", "select_glass", "pouring");
        var b = NewLevel("2", "b", "End_Stage", "heating");
        var c = NewLevel("3", "c", "customer");

        var levels = Source(LevelOrderManager.OrderType.LEVELS, 0, a, b, c);
        Assert.Equal(3, levels.GetLevelCount());
        Assert.Equal(["b"], levels.GetScenesInternal(1, 0));
        Assert.Same(b, levels.GetSeverLevelData(1, 0));

        var stages = Source(LevelOrderManager.OrderType.LEVELS_WITH_STAGES, 0, a, b, c);
        // Scenes are now the stage ids, not the client ids: level 0 has the two stages of a, while
        // c has none and answers empty.
        Assert.Equal(2, stages.GetLevelSizeInternal(0));
        Assert.Equal(["pouring"], stages.GetScenesInternal(0, 1));
        Assert.Empty(stages.GetScenesInternal(2, 0));

        var chunks = Source(LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS, 0, a, b, c);
        // The end-stage type of b closes the chunk that a opened. Nothing closes one for c, so it
        // forms no level and the count stays 1.
        Assert.Equal(1, chunks.GetLevelCount());
        Assert.Equal(["a", "b"], chunks.GetScenesInternal(0, 0));

        chunks.SetStartEndChunk("intro", "outro");
        Assert.Equal(["intro", "a", "b", "outro"], chunks.GetScenesInternal(0, 0));

        Assert.Equal(0, Source(LevelOrderManager.OrderType.LEVELS_WITH_STAGE_WITH_CHUNKS, 0, a, b, c).GetLevelCount());
    }

    [Fact]
    public void AnAnswerWithoutItsOrderOrItsLevelObjectsKeepsTheListItHas()
    {
        var source = Source(LevelOrderManager.OrderType.LEVELS, 0, Numbered(3));
        var updates = 0;
        // Subscribed after the first build, so only the builds below are counted.
        source.LevelsUpdatedEvent += () => updates++;

        source.BuildLevels(null, _ => null);
        source.BuildLevels(["missing", "gone"], _ => null);
        Assert.Equal(3, source.GetLevelCount());
        Assert.Equal(0, updates);

        var known = NewLevel("known", "k");
        // One resolved id is enough to replace the list: the missing one is left out, known
        // becomes entry 0, and the event fires once.
        source.BuildLevels(["missing", "known"], id => id == "known" ? known : null);
        Assert.Equal(["k"], source.GetScenesInternal(0, 0));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void TheDataFilterDropsLevelsInPlaceAndAFilterThatLeavesNoneBreaksNothing()
    {
        // The two ghosts stand side by side, so a removal that skips the slot just filled would
        // leave the second one in.
        Level[] levels = [NewLevel("1", "rosa"), NewLevel("2", "ghost"), NewLevel("3", "ghost"), NewLevel("4", "theo")];
        var source = Source(LevelOrderManager.OrderType.LEVELS, 0, levels);

        source.ApplyDataFilter(id => id != "ghost");
        Assert.Equal(["rosa"], source.GetScenesInternal(0, 0));
        Assert.Equal(["theo"], source.GetScenesInternal(1, 0));
        // Two entries are left and the loop count is 0, so index 2 wraps to entry 0.
        Assert.Equal(["rosa"], source.GetScenesInternal(2, 0));

        source.ApplyDataFilter(_ => false);
        Assert.Equal(0, source.GetLevelCount());
        // With no entries left, the wrap has no length to divide by and must answer empty.
        Assert.Empty(source.GetScenesInternal(5, 0));
    }

    [Fact]
    public void TheStageFilterDropsStagesWithTheirLevelObjectsWhenTheyPair()
    {
        var chunkA = NewLevel("1", "a");
        var chunkB = NewLevel("2", "b", "end_stage");
        var stages = Source(LevelOrderManager.OrderType.LEVELS_WITH_STAGES, 0, NewLevel("1", "x", null, "keep", "drop", "keep2"));
        stages.ApplyStageFilter(id => id != "drop");
        Assert.Equal(2, stages.GetLevelSizeInternal(0));
        // The stages close up: keep2 moves from index 2 to index 1.
        Assert.Equal(["keep2"], stages.GetScenesInternal(0, 1));

        var chunks = Source(LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS, 0, chunkA, chunkB);
        chunks.ApplyStageFilter(_ => false);
        Assert.Equal(0, chunks.GetLevelSizeInternal(0));
        // The chunk has no stages left, yet its level data is still answered.
        Assert.NotNull(chunks.GetSeverLevelData(0, 0));
    }
}
