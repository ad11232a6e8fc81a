using Engine.Runtime;

/// <summary>The capture scene's canvas: the closing screen shows when the sequence ends.</summary>
public sealed class CPICanvas : Component
{
    public SceneObject? m_levelCompleteScreen;

    protected override void Awake()
    {
        m_levelCompleteScreen?.SetActive(false);
        CPICompletedEvent.CPILevelComplete += ShowCompleteScreen;
    }

    protected override void OnDestroy() => CPICompletedEvent.CPILevelComplete -= ShowCompleteScreen;

    private void ShowCompleteScreen() => m_levelCompleteScreen?.SetActive(true);
}
