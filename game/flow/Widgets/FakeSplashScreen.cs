using Engine.Runtime;
using Engine.UI;
using ZVCore;

namespace ZVGameplay;

/// <summary>
/// A placeholder splash that covers the screen with a loading text until the first level has been
/// generated. It listens to a game event, so it lives with the game rather than in the SDK.
/// </summary>
public sealed class FakeSplashScreen : Component
{
    public const string LOADING_KEY = "LoadingScreen.Loading";

    public Text? m_loadingText;
    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        m_canvasGroup ??= GetComponent<CanvasGroup>();
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 1f;
        }
        GameplayEvents.LevelGeneratedEvent += OnLevelGenerated;
    }

    protected override void Start()
    {
        if (m_loadingText is not null && Umbrella.Localisation?.GetLocalisedString(LOADING_KEY) is { } loading)
        {
            m_loadingText.Value = loading;
        }
    }

    protected override void OnDestroy() => GameplayEvents.LevelGeneratedEvent -= OnLevelGenerated;

    private void OnLevelGenerated() => Destroy(SceneObject);
}
