using Engine.Content;

namespace ZVGameplay;

/// <summary>Difficulty names and, per level, a difficulty per stage; authored, read by nothing.</summary>
public sealed class StageDifficultyData : DataAsset
{
    public string[] difficultyList = ["Easy", "Easy medium", "Medium", "Medium Hard", "Hard"];
    public LevelDifficulty[] levels = [];

    public sealed class LevelDifficulty
    {
        public int[] difficulties = [];
    }
}
