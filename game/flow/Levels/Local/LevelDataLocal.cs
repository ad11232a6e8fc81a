/*
 * Turns level and stage indices into scene names taken from authored assets. SetOrder comes first:
 * it decides which of the two lists the queries read, clamps the loop buffer to that list and
 * raises LevelsUpdatedEvent before returning. Level indices then pass through the list's
 * LoopedLevel, where those past the end repeat the tail and negative ones become 0. Stage indices
 * are not looped; one outside the level gives no scene.
 */
using Engine.Runtime;
using GameRequests;
using ZVGameplay;

/// <summary>
/// A level source of scene lists authored in the editor: a simple list (one scene a level) or a
/// multi list (several scenes a level). It has no server data and ignores the filters.
/// </summary>
public sealed class LevelDataLocal : Component, ILevelData
{
    public const int MAX_LOOPED_LEVEL_BUFFER = 99999;

    /// <summary>How many of the last levels repeat; within 0..99999, and no more than the levels authored.</summary>
    public int m_loopedLevelBuffer;
    public SimpleSceneListData? m_simpleList;
    public MultiSceneListData? m_multiList;
    public int m_randomSeedFudge;
    private LevelOrderManager.OrderType m_order;

    public event Action? LevelsUpdatedEvent;

    public void SetOrder(LevelOrderManager.OrderType order)
    {
        m_order = order;
        // Runs after m_order is set, since GetLevelCount picks its list by it. With 5 levels a
        // buffer of 8 becomes 5; with no list it becomes 0.
        m_loopedLevelBuffer = Math.Clamp(m_loopedLevelBuffer, 0, Math.Min(MAX_LOOPED_LEVEL_BUFFER, GetLevelCount()));
        LevelsUpdatedEvent?.Invoke();
    }

    public string[] GetScenesInternal(int level, int stage)
    {
        var scenes = new List<string?>();
        switch (m_order)
        {
            case LevelOrderManager.OrderType.LEVELS when m_simpleList is not null:
                // With 10 levels and a buffer of 3, level 11 plays index 10 - 3 + (11 - 10) % 3 =
                // 8.
                var simple = m_simpleList.LoopedLevel(level, m_loopedLevelBuffer);
                scenes.Add(m_simpleList.startScene.GetName());
                scenes.Add(simple < 0 ? null : m_simpleList.levels[simple].scene.GetName());
                scenes.Add(m_simpleList.finalScene.GetName());
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_STAGES when MultiLevel(level) is { } multi:
                scenes.Add(m_multiList!.startScene.GetName());
                // A stage out of range adds null, which the last step drops, leaving just the
                // start and final scenes.
                scenes.Add(stage >= 0 && stage < multi.scenes.Length ? multi.scenes[stage].GetName() : null);
                scenes.Add(m_multiList.finalScene.GetName());
                break;
            case LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS when MultiLevel(level) is { } chunks:
                scenes.Add(m_multiList!.startScene.GetName());
                // The stage is ignored and the whole level is returned: chunks A, B, C give start,
                // A, in-between, B, in-between, C, final.
                for (var i = 0; i < chunks.scenes.Length; i++)
                {
                    if (i > 0)
                    {
                        scenes.Add(m_multiList.inbetweenScene.GetName());
                    }
                    scenes.Add(chunks.scenes[i].GetName());
                }
                scenes.Add(m_multiList.finalScene.GetName());
                break;
        }
        // Unnamed optional scenes vanish here. An order without a matching case, or whose list is
        // missing, yields an empty array.
        return scenes.Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToArray();
    }

    private MultiSceneListData.SceneData? MultiLevel(int level)
    {
        // A missing list counts as -1, like an empty one, so a non-negative index proves that
        // m_multiList is set.
        var looped = m_multiList?.LoopedLevel(level, m_loopedLevelBuffer) ?? -1;
        return looped < 0 ? null : m_multiList!.levels[looped];
    }

    public int LoopedLevelBuffer() => m_loopedLevelBuffer;

    /// <summary>
    /// In the LEVELS order the answer is 1 for any index, without looking at the list.
    /// </summary>
    public int GetLevelSizeInternal(int level) =>
        m_order == LevelOrderManager.OrderType.LEVELS ? 1 : MultiLevel(level)?.scenes.Length ?? 0;

    public string? GetUniqueIdInternal(int level, int stage)
    {
        switch (m_order)
        {
            case LevelOrderManager.OrderType.LEVELS:
                var simple = m_simpleList?.LoopedLevel(level, m_loopedLevelBuffer) ?? -1;
                // The id is the scene name, so a repeated level has the same id as the authored
                // one it loops to.
                return simple < 0 ? null : m_simpleList!.levels[simple].scene.GetName();
            case LevelOrderManager.OrderType.LEVELS_WITH_CHUNKS:
                var multi = MultiLevel(level);
                return multi is not null && stage >= 0 && stage < multi.scenes.Length ? multi.scenes[stage].GetName() : null;
            default:
                return null;
        }
    }

    public Level? GetSeverLevelData(int level, int stage) => null;

    public int GetLevelCount() =>
        m_order == LevelOrderManager.OrderType.LEVELS ? m_simpleList?.levels.Length ?? 0 : m_multiList?.levels.Length ?? 0;

    public void ApplyDataFilter(FilterByClientId filter) { }

    public void ApplyStageFilter(FilterByClientId filter) { }

    public T GetLevelCustomData<T>(int level)
    {
        // The pattern rejects both null, from a missing list, and -1, from an empty one.
        object? data = m_order == LevelOrderManager.OrderType.LEVELS
            ? (m_simpleList?.LoopedLevel(level, m_loopedLevelBuffer) is int s and >= 0 ? m_simpleList.levels[s].m_customData : null)
            : MultiLevel(level)?.m_customData;
        // Absent data or data of another type gives the default of T: null for a class, 0 for an
        // int.
        return data is T typed ? typed : default!;
    }
}
