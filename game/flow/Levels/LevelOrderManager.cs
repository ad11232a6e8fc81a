/*
 * Gives the game one place to ask for scenes, ids, sizes and data by level and stage, and forwards
 * those questions to an ILevelData source. Init creates the source, subscribes to it and only then
 * sets the order; on each LevelsUpdatedEvent the stored filters are applied again. Without a
 * source the forwarded queries answer with an empty array, zero or null, except
 * GetLevelCustomData, which needs Init to have run.
 */
using Engine.Runtime;
using GameRequests;
using ZVCore.Utils;
using ZVServer.Events;
using ZVServer.Requests;

namespace ZVGameplay;

/// <summary>
/// The order of the levels: owns the level source, keeps the level and stage filters applied to
/// every list it receives, and asks for the levels again when the backend creates a new player.
/// </summary>
public class LevelOrderManager : MonoSingleton<LevelOrderManager>
{
    public enum OrderType
    {
        LEVELS = 0,
        LEVELS_WITH_STAGES = 1,
        LEVELS_WITH_CHUNKS = 2,
        LEVELS_WITH_STAGE_WITH_CHUNKS = 3,
        OVERRIDE = 4,
    }

    /// <summary>
    /// Passed to the source once, in Init, so it has to be chosen before then.
    /// </summary>
    public OrderType m_order = OrderType.LEVELS;

    protected ILevelData? m_levelData;
    private FilterByClientId? m_levelDataFilter;
    private FilterByClientId? m_stageDataFilter;

    public OrderType Order => m_order;

    protected override void Init()
    {
        m_levelData = CreateLevelData();
        // Subscribed before SetOrder because a source may announce its levels inside that call, as
        // LevelDataLocal does; a later subscription would miss the announcement.
        m_levelData.LevelsUpdatedEvent += OnLevelsUpdated;
        ServerEvents.NewPlayer += OnNewPlayer;
        m_levelData.SetOrder(m_order);
    }

    protected override void OnDestroy()
    {
        if (m_levelData is not null)
        {
            m_levelData.LevelsUpdatedEvent -= OnLevelsUpdated;
        }
        ServerEvents.NewPlayer -= OnNewPlayer;
        base.OnDestroy();
    }

    /// <summary>The level source; the backend's.</summary>
    protected virtual ILevelData CreateLevelData() => new LevelDataOstrel();

    private void OnLevelsUpdated()
    {
        if (m_levelDataFilter is not null)
        {
            m_levelData!.ApplyDataFilter(m_levelDataFilter);
        }
        if (m_stageDataFilter is not null)
        {
            m_levelData!.ApplyStageFilter(m_stageDataFilter);
        }
    }

    private void OnNewPlayer(Player player)
    {
        // A source from an overridden CreateLevelData that is not a LevelDataOstrel has nothing to
        // request and is left alone.
        if (m_levelData is LevelDataOstrel ostrel)
        {
            ostrel.GetLevels();
        }
    }

    public string[] GetScenes(int level, int stage) => m_levelData?.GetScenesInternal(level, stage) ?? [];

    /// <summary>
    /// Indices go in unchanged, so level 3, stage 0 gives "l3s0".
    /// </summary>
    public string GetSenarioKey(int level, int stage) => string.Format("l{0}s{1}", level, stage);

    public int GetStageCount(int level) => m_levelData?.GetLevelSizeInternal(level) ?? 0;

    public string? GetUniqueId(int level, int stage) => m_levelData?.GetUniqueIdInternal(level, stage);

    public Level? GetServerLevelData(int level, int stage) => m_levelData?.GetSeverLevelData(level, stage);

    public int GetlevelCount() => m_levelData?.GetLevelCount() ?? 0;

    public int LoopedLevelBuffer() => m_levelData?.LoopedLevelBuffer() ?? 0;

    public List<Level?> GetAllLevels()
    {
        var levels = new List<Level?>();
        for (var i = 0; i < GetlevelCount(); i++)
        {
            // Only stage 0 is asked for, and a null answer is kept, so list positions match level
            // indices.
            levels.Add(GetServerLevelData(i, 0));
        }
        return levels;
    }

    public void SetLevelDataFilter(FilterByClientId? filter)
    {
        // Stored even while there is no source, so that OnLevelsUpdated can apply it later. Null
        // only ends the reapplying; nothing is sent to the source.
        m_levelDataFilter = filter;
        if (filter is not null)
        {
            m_levelData?.ApplyDataFilter(filter);
        }
    }

    public void SetStageDataFilter(FilterByClientId? filter)
    {
        m_stageDataFilter = filter;
        if (filter is not null)
        {
            m_levelData?.ApplyStageFilter(filter);
        }
    }

    public T GetLevelCustomData<T>(int level) => m_levelData!.GetLevelCustomData<T>(level);
}
