using Engine.Content;
using ZVCore;

namespace ZVLocalisation.Localisation;

/// <summary>
/// All user-visible texts by dotted keys ("PopUpSettings.Title") in the device's language, with the
/// fallbacks of <see cref="LocalisationManager"/>; a missing key gives "-KEY NOT FOUND-".
/// </summary>
public sealed class TextManager
{
    /// <summary>When set, every text lookup answers <see cref="DEBUG_MISSING_STRING_TEXT"/>, to find texts not looked up.</summary>
    public static bool DEBUG_TEST_MISSING_STRINGS = false;

    public const string DEBUG_MISSING_STRING_TEXT = "_0_";
    public const string ELLIPSIS = "...";
    public const string EDITOR_LANG_ID = "EDITOR_LANG_ID";

    private LocalisationManager? m_localisationManager;

    public LocalisationManager? LocalisationManager => m_localisationManager;

    public void Initialise()
    {
        m_localisationManager = new LocalisationManager();
        m_localisationManager.Initialize();
        InitializeInGame();
    }

    /// <summary>Switches to the device's language, as the device settings report it.</summary>
    public void InitializeInGame() => m_localisationManager?.SetLanguage(Umbrella.Core?.DeviceGetLanguageCode());

    public string Get(string key) =>
        DEBUG_TEST_MISSING_STRINGS ? DEBUG_MISSING_STRING_TEXT : m_localisationManager?.GetString(key) ?? LocalisationManager.FALLBACK_TEXT;

    /// <summary>Entry <paramref name="index"/> of a text list.</summary>
    public string Get(string key, int index) =>
        DEBUG_TEST_MISSING_STRINGS ? DEBUG_MISSING_STRING_TEXT : m_localisationManager?.GetArrayEntry(key, index) ?? LocalisationManager.FALLBACK_TEXT;

    /// <summary>A uniformly random entry of a text list; "-KEY NOT FOUND-" for a missing or empty list.</summary>
    public string GetRandom(string arrayKey)
    {
        var count = Count(arrayKey);
        return count <= 0 ? LocalisationManager.FALLBACK_TEXT : Get(arrayKey, RandomSource.Shared.Range(0, count));
    }

    public int Count(string key) => m_localisationManager?.GetArrayCount(key) ?? 0;

    public List<string> GetAll(string key) => m_localisationManager?.GetArray(key) ?? new List<string>();

    public bool Contains(string key) => m_localisationManager?.ContainsKey(key) ?? false;

    public void SetCurrentLanguage(string? deviceLanguage) => m_localisationManager?.SetLanguage(deviceLanguage);
}
