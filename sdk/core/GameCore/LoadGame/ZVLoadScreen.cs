using Engine.Runtime;
using Engine.UI;
using ZVCore;

namespace ZVGameCore.LoadGame;

/// <summary>The load screen's text, in the player's language.</summary>
public sealed class ZVLoadScreen : Component
{
    public const string LOADING_KEY = "LoadingScreen.Loading";

    public Text? m_loadingText;

    // Until texts can be looked up, the template's own text stays.
    protected override void Start()
    {
        if (m_loadingText is not null && Umbrella.Localisation?.GetLocalisedString(LOADING_KEY) is { } text)
        {
            m_loadingText.Value = text;
        }
    }
}
