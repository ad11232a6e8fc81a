using Engine.Content;

namespace ZVGameplay;

/// <summary>Levels authored as several scenes each, with optional start, in-between and final scenes.</summary>
public sealed class MultiSceneListData : DataAsset
{
    public bool isDifficultyScaleData;
    public StageDifficultyData? stageDifficultyData;
    public SceneReference startScene = new();
    public SceneReference inbetweenScene = new();
    public SceneReference finalScene = new();
    public SceneData[] levels = [];

    public sealed class SceneData
    {
        public string clientId = "";
        public SceneReference[] scenes = [];
        public DataAsset? m_customData;

        public T? GetCustomData<T>() where T : class => m_customData as T;
    }

    public int LoopedLevel(int levelIndex, int buffer) => SceneListLooping.LoopedLevel(levelIndex, buffer, levels.Length);

    /// <summary>The client id of the level that plays as <paramref name="stage"/>; none for an empty list.</summary>
    public string? GetClientId(int stage, int buffer)
    {
        var looped = LoopedLevel(stage, buffer);
        return looped < 0 ? null : levels[looped].clientId;
    }
}
