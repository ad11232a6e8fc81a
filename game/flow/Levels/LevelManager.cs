using Engine.Content;
using Engine.Services;
using ZVCore.Utils;
using ZVGameplay;
using ZVGameSettings.GameSettings;

/// <summary>
/// The current level's customer, matched by client id against the authored customers; keeps the
/// level list to levels whose customer exists, and loads and unloads the minigame scenes.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>Every authored customer; empty until set, when they are read from their folder.</summary>
    public CustomerData[] m_levels = [];

    public MinigameData? m_selectGlassMinigame;
    public MinigameData? m_pouringMinigame;
    public MinigameData? m_toppingsMinigame;
    public int m_loopedLevelBuffer = 20;

    private CustomerData? m_currentLevel;
    private string? m_loadedScenarioKey;

    public CustomerData? currentLevel => m_currentLevel;

    protected override void Init()
    {
        if (m_levels.Length == 0)
        {
            // The orders refer to ingredients, which must be loaded as their own kinds first.
            DrinkCatalogue.Load();
            m_levels = DataAssets.LoadAll<CustomerData>(CustomerData.FOLDER).ToArray();
        }
        LevelOrderManager.Instance?.SetLevelDataFilter(LevelDataFilter);
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsUpdated;
    }

    protected override void OnDestroy()
    {
        GameSettingsEvents.GameSettingsUpdated -= OnGameSettingsUpdated;
        base.OnDestroy();
    }

    private void OnGameSettingsUpdated() => LevelOrderManager.Instance?.SetLevelDataFilter(LevelDataFilter);

    /// <summary>
    /// The current level from the progress manager's level index. When the level list gives no
    /// authored customer (no levels, or none survived the filter) the authored customers play in
    /// their own order, so the game always has a customer.
    /// </summary>
    public void ConfigLevel()
    {
        var index = ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var scenes = LevelOrderManager.Instance?.GetScenes(index, 0) ?? [];
        m_currentLevel = scenes.Length > 0 ? GetCustomerDataFromClientID(scenes[0]) : null;
        if (m_currentLevel is null && m_levels.Length > 0)
        {
            m_currentLevel = m_levels[index % m_levels.Length];
            Log.Warning($"Level {index}: the level list names no known customer; \"{m_currentLevel.clientID}\" comes instead.");
        }
        else if (m_currentLevel is not null)
        {
            Log.Debug($"Level {index + 1}: {m_currentLevel.clientID}, from the level list.");
        }
    }

    public CustomerData? GetCustomerDataFromClientID(string clientID) =>
        m_levels.FirstOrDefault(c => string.Equals(c.clientID, clientID, StringComparison.Ordinal));

    public bool LevelDataFilter(string clientID) => GetCustomerDataFromClientID(clientID) is not null;

    /// <summary>Asks for the minigame's scene; false when it has none or the scene cannot load, and then the callback never runs.</summary>
    public bool LoadMinigame(MinigameData? minigame, Action? callback)
    {
        if (minigame is null || string.IsNullOrEmpty(minigame.minigameScene))
        {
            Log.Error("A minigame without a scene was asked for; nothing is loaded.");
            return false;
        }
        var key = minigame.minigameScene;
        if (!SceneHandler.Instance!.LoadScenario(key, [key], callback, resetPosition: false, keepSamePos: false))
        {
            return false;
        }
        m_loadedScenarioKey = key;
        return true;
    }

    public bool LoadSelectGlassMinigame(Action? callback) => LoadMinigame(m_selectGlassMinigame ?? FindMinigame(MinigameType.SELECT_GLASS), callback);

    public bool LoadPouringMinigame(Action? callback) => LoadMinigame(m_pouringMinigame ?? FindMinigame(MinigameType.POURING), callback);

    public bool LoadToppingsMinigame(Action? callback) => LoadMinigame(m_toppingsMinigame ?? FindMinigame(MinigameType.PLACING_TOPPINGS), callback);

    /// <summary>Unloads the last minigame scenario; without one the callback still runs, a frame later, so the flow never stalls.</summary>
    public void UnloadLastMinigame(Action? callback) => SceneHandler.Instance!.UnloadScenario(m_loadedScenarioKey ?? "", callback);

    public int CurrentLevelSize() => 1;

    public void UpdateCurrentLevelData(CustomerData? customer) => m_currentLevel = customer;

    public int GetLoopedCurrentLevel() => LevelOrderManager.Instance?.LoopedLevelBuffer() ?? 0;

    private static MinigameData? FindMinigame(MinigameType type) =>
        DataAssets.LoadAll<MinigameData>(DrinkCatalogue.MINIGAMES_FOLDER).FirstOrDefault(m => m.minigameType == type);
}
