using Engine.Content;

namespace ZVGameplay;

/// <summary>
/// The player-level table: entry i is the experience needed to leave level i, a running total when
/// the experience is cumulative, else the experience of that one level.
/// </summary>
public sealed class ExpData : DataAsset
{
    public List<LevelData> levelData = [];

    public sealed class LevelData
    {
        public int nextLevelXP;
    }
}
