using Engine.Runtime;

/// <summary>Shows its target only while the start screen is up, as the start screen tells.</summary>
public sealed class StartScreenOnly : Component
{
    public SceneObject? m_target;

    protected override void Awake()
    {
        GameplayEvents.OnStartScreen += OnStartScreen;
        m_target?.SetActive(false);
    }

    protected override void OnDestroy() => GameplayEvents.OnStartScreen -= OnStartScreen;

    private void OnStartScreen(bool on) => m_target?.SetActive(on);
}
