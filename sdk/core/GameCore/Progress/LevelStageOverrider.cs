using Engine.Runtime;
using ZVCore;

/// <summary>
/// Forces the level and stage indices when present in a scene (for testing a level), then removes
/// its object; it waits frame by frame until the game-core accessor exists.
/// </summary>
public sealed class LevelStageOverrider : Component
{
    public int level;
    public int stage;

    private bool m_done;

    protected override void Awake() => TryOverride();

    protected override void Update() => TryOverride();

    private void TryOverride()
    {
        if (m_done || Umbrella.GameCore is not { } gameCore)
        {
            return;
        }
        gameCore.ProgressManager.OverrideLevel(level);
        gameCore.ProgressManager.OverrideStage(stage);
        m_done = true;
        Destroy(SceneObject);
    }
}
