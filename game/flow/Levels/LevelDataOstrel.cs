/*
 * Holds the playable levels as two parallel lists, scene entries and level objects, and answers
 * lookups by level and stage from them. SetOrder stores the grouping and requests the levels; the
 * answer goes through BuildLevels, which replaces both lists, fills them by way of AddToLevel and
 * raises LevelsUpdatedEvent. Lookups pass the level number through LevelAdjuster, which maps
 * numbers past the end back into the list. The filters remove entries from the lists as built, so
 * a rebuild brings those entries back and the filters have to be applied again.
 */
using Engine.Services;
using GameRequests;
using ZVGameplay;
using ZVServer.Requests;
using ZVServer.Server;

/// <summary>
/// The backend's level source: the level objects of "tazzolo/levels" in the order of the answer's
/// order object, grouped into levels by the order type. Past the end of the list the last levels
/// repeat in a loop.
/// </summary>
public class LevelDataOstrel : ILevelData
{
    /// <summary>
    /// Lower case, because the level type is lowered before the comparison.
    /// </summary>
    public const string END_STAGE_TAG = "end_stage";
    public const int CACHE_TIME_OUT_MS = 5000;

    /// <summary>
    /// The outer index is the level, the inner one the stage; with chunks one entry holds several
    /// client ids, as in "A;B;". m_levels must keep the same outer length, but its inner counts can
    /// differ.
    /// </summary>
    private List<List<string>> m_scenes = new();
    /// <summary>
    /// Put before and after the scenes at lookup, not stored in the lists, so a change needs no
    /// rebuild.
    /// </summary>
    private string? m_startChunk;
    private string? m_endChunk;
    /// <summary>
    /// Kept as given, even when it is 0 or larger than the list; LevelAdjuster settles such values
    /// at lookup.
    /// </summary>
    private readonly int m_loopedLevelBuffer;
    private List<List<Level>> m_levels = new();
    private LevelOrderManager.OrderType m_order;

    /// <summary>
    /// Raised after the lists were rebuilt, not when an answer is rejected and not by the filters.
    /// </summary>
    public event Action? LevelsUpdatedEvent;

    /// <summary>A source whose looped-level count is the settings' "repeatLastXLevels", read now.</summary>
    public LevelDataOstrel()
        : this(ZVCore.Umbrella.GameSettings?.GetGameSettings()?.gameplaySettings?.repeatLastXLevels ?? 0)
    {
    }

    public LevelDataOstrel(int loopedLevelBuffer) => m_loopedLevelBuffer = loopedLevelBuffer;

    public void SetOrder(LevelOrderManager.OrderType order)
    {
        // Must come before the request: the answer can arrive inside the call and is grouped by
        // this value.
        m_order = order;
        GetLevels();
    }

    /// <summary>Sets the grouping without asking for the levels.</summary>
    internal void SetOrderOnly(LevelOrderManager.OrderType order) => m_order = order;

    public void GetLevels()
    {
        var searches = new List<CacheSearchCriteria> { new() { type = typeof(LevelOrder) } };
        AddToSearch(searches);
        // A cached answer fresh enough, or any while the backend freezes requests, is handed over inside the call.
        var asking = true;
        LevelRequest.GetLevels(new BaseOptions { cacheTimeOut = CACHE_TIME_OUT_MS }, new CacheSearchCriteria { type = typeof(Level) },
            searches.ToArray(), GetLevelsFailed, answer => GetLevelsSuccessCallback(answer, asking ? "the object cache" : "the backend"),
            answer => GetLevelsSuccessCallback(answer, "the object cache"));
        // The success handler reads this variable when it runs, so an answer during the call is
        // logged as cached and a later one as the backend's. Only the log text depends on it.
        asking = false;
    }

    public void SetStartEndChunk(string? startChunk, string? endChunk)
    {
        m_startChunk = startChunk;
        m_endChunk = endChunk;
    }

    /// <summary>
    /// Lets a subclass request further object types along with the level order; called before each
    /// request.
    /// </summary>
    protected virtual void AddToSearch(List<CacheSearchCriteria> searches) { }

    /// <summary>
    /// Fills the lists for the OVERRIDE order. Both are already empty when it runs, and AddToLevel
    /// is the way to add to them.
    /// </summary>
    protected virtual void OverrideGetLevelsSuccess(List<Level> levels, ResponseObjectHandler answer) { }

    /// <summary>A failed request keeps the list it has.</summary>
    protected virtual void GetLevelsFailed(Dictionary<string, object?> error) { }

    private void GetLevelsSuccessCallback(ResponseObjectHandler? answer, string source)
    {
        if (answer is null)
        {
            return;
        }
        BuildLevels(answer.GetHelperObject<LevelOrder>()?.orderedLevelIDs, answer.GetHit<Level>, answer, source);
    }

    /// <summary>
    /// Rebuilds the list from the ordered ids, each looked up among the answer's level objects, and
    /// tells the listeners. Without an order, or when no ordered id names a level object, the list
    /// stays as it was; an id without its object is left out.
    /// </summary>
    internal void BuildLevels(string[]? orderedLevelIDs, Func<string, Level?> levelOf, ResponseObjectHandler? answer = null,
        string source = "an answer")
    {
        if (orderedLevelIDs is null)
        {
            Log.Warning("The levels answer has no level order; the levels stay as they were.");
            return;
        }
        var levels = new List<Level>();
        foreach (var id in orderedLevelIDs)
        {
            if (levelOf(id) is { } level)
            {
                levels.Add(level);
            }
            else
            {
                Log.Warning($"The level order names \"{id}\", which the answer does not carry; it is left out.");
            }
        }
        // Checked before the old lists are dropped, so an unusable answer leaves the playable
        // levels in place.
        if (levels.Count == 0)
        {
            Log.Warning("The levels answer orders no level it carries; the levels stay as they were.");
            return;
        }
        m_levels = new List<List<Level>>();
        m_scenes = new List<List<string>>();
        if (m_order == LevelOrderManager.OrderType.OVERRIDE)
        {
            if (answer is not null)
            {
                OverrideGetLevelsSuccess(levels, answer);
            }
        }
        else
        {
            GetLevelsSuccess(levels);
        }
        Log.Debug($"Levels from {source}, in play order: {string.Join(", ", levels.Select(level => level.clientID))}.");
        LevelsUpdatedEvent?.Invoke();
    }

    /// <summary>
    /// Turns the ordered level objects into list entries. With chunks, A, B and C, where B and C
    /// are tagged as end stages, become level 0 with the entry "A;B;" and level 1 with "C;". Levels
    /// after the last end stage are not added.
    /// </summary>
    private void GetLevelsSuccess(List<Level> levels)
    {
        var index = 0;
        switch (m_order)
        {
            case LevelOrderManager.OrderType.LEVELS:
                foreach (var level in levels)
                {
                    AddToLevel(index++, level, [level.clientID ?? ""]);
                }
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_STAGES:
                foreach (var level in levels)
                {
                    AddToLevel(index++, level, level.stageIDs ?? []);
                }
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS:
                var running = "";
                var pending = new List<Level>();
                foreach (var level in levels)
                {
                    running += level.clientID + ";";
                    pending.Add(level);
                    if (string.Equals(level.levelType?.ToLowerInvariant(), END_STAGE_TAG, StringComparison.Ordinal))
                    {
                        for (var i = 0; i < pending.Count; i++)
                        {
                            // Only the first object brings the joined scenes, so the chunk counts
                            // as one stage while all its level objects are kept.
                            AddToLevel(index, pending[i], i == 0 ? [running] : []);
                        }
                        index++;
                        running = "";
                        pending.Clear();
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Grows both lists together up to the index, which keeps them parallel; an index that is
    /// skipped becomes a level without scenes.
    /// </summary>
    protected void AddToLevel(int index, Level level, IEnumerable<string> scenes)
    {
        while (m_levels.Count <= index)
        {
            m_levels.Add(new List<Level>());
            m_scenes.Add(new List<string>());
        }
        m_levels[index].Add(level);
        m_scenes[index].AddRange(scenes);
    }

    /// <summary>
    /// The list entry that plays as <paramref name="level"/>: itself within the list, else one of the
    /// last looped levels (all of them when the count is below 1 or covers the list); -1 without levels.
    /// </summary>
    public int LevelAdjuster(int level)
    {
        var n = m_scenes.Count;
        if (n == 0 || level < 0)
        {
            return n == 0 ? -1 : 0;
        }
        var b = m_loopedLevelBuffer;
        if (b < 1 || b >= n)
        {
            b = n;
        }
        if (level < m_levels.Count)
        {
            return level;
        }
        // With 10 levels and a loop of 3, levels 10, 11 and 12 play entries 7, 8 and 9, and level
        // 13 plays 7 again.
        return n - b + ((level - n) % b);
    }

    public string[] GetScenesInternal(int level, int stage)
    {
        var a = LevelAdjuster(level);
        if (a < 0 || stage < 0 || stage >= m_scenes[a].Count)
        {
            return [];
        }
        // With stages the entry is one id and stays whole; otherwise it is split, and the empty
        // piece after the last ";" is dropped below. "A;B;" gives A and B, between the start and
        // end chunks if these are set. The stage does not loop: beyond the last one the result is
        // empty.
        IEnumerable<string> entries = m_order == LevelOrderManager.OrderType.LEVELS_WITH_STAGES
            ? [m_scenes[a][stage]]
            : m_scenes[a][stage].Split(';');
        return new[] { m_startChunk }.Concat(entries).Append(m_endChunk)
            .Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToArray();
    }

    public int LoopedLevelBuffer() => m_loopedLevelBuffer;

    public int GetLevelSizeInternal(int level)
    {
        var a = LevelAdjuster(level);
        return a < 0 ? 0 : m_scenes[a].Count;
    }

    /// <summary>
    /// Built from the adjusted level, so repeats share an id: with 10 levels and a loop of 3, level
    /// 10 gives "l7s0". The stage is not checked.
    /// </summary>
    public string? GetUniqueIdInternal(int level, int stage) => "l" + LevelAdjuster(level) + "s" + stage;

    public Level? GetSeverLevelData(int level, int stage)
    {
        var a = LevelAdjuster(level);
        // The stage indexes the level objects here, not the scene entries: with stages only 0
        // finds one, while with chunks the higher numbers reach the chunk's other objects.
        return a >= 0 && stage >= 0 && stage < m_levels[a].Count ? m_levels[a][stage] : null;
    }

    public Level? GetServerMetadata(int level, int stage) => GetSeverLevelData(level, stage);

    public int GetLevelCount() => m_scenes.Count;

    /// <summary>
    /// Drops a whole level as soon as one of its entries is refused. The filter sees the entry as
    /// stored, so a chunk is judged by its joined string. The index moves on only when nothing was
    /// removed, since the next level slides into the gap.
    /// </summary>
    public void ApplyDataFilter(FilterByClientId filter)
    {
        for (var i = 0; i < m_scenes.Count;)
        {
            if (m_scenes[i].Any(scene => !filter(scene)))
            {
                m_scenes.RemoveAt(i);
                m_levels.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void ApplyStageFilter(FilterByClientId filter)
    {
        for (var i = 0; i < m_scenes.Count; i++)
        {
            var scenes = m_scenes[i];
            // Runs backwards so that a removal does not shift the entries still to be checked. A
            // level that loses all its entries stays in the list, with size 0.
            for (var s = scenes.Count - 1; s >= 0; s--)
            {
                if (filter(scenes[s]))
                {
                    continue;
                }
                // Only equal counts mean that objects and entries pair up by index. One object
                // with three stages keeps its object when a stage goes. The counts must be
                // compared before the scene is removed.
                if (m_levels[i].Count == scenes.Count)
                {
                    m_levels[i].RemoveAt(s);
                }
                scenes.RemoveAt(s);
            }
        }
    }

    public T GetLevelCustomData<T>(int level) => throw new NotSupportedException("The backend's levels carry no custom data.");
}
