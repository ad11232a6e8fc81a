using Engine.Content;

namespace ZVGameplay;

/// <summary>Levels authored as one scene each, between an optional start and final scene.</summary>
public sealed class SimpleSceneListData : DataAsset
{
    public SceneReference startScene = new();
    public SceneReference finalScene = new();
    public SceneData[] levels = [];

    public sealed class SceneData
    {
        public SceneReference scene = new();
        public DataAsset? m_customData;

        public T? GetCustomData<T>() where T : class => m_customData as T;
    }

    public int LoopedLevel(int levelIndex, int buffer) => SceneListLooping.LoopedLevel(levelIndex, buffer, levels.Length);
}
