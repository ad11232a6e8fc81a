using ZVCore;
using ZVCore.UI;

namespace ZVServer.UI;

/// <summary>
/// Tells the player that this version no longer talks to the backend (a 426 answer); its button
/// opens the store page of the settings' links. It does nothing when created.
/// </summary>
[SortingLayer("ForceUpgradePopup")]
public class PopupForceUpgrade : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/ForceUpgradePopup";

    /// <summary>Opens the settings' "appstoreAndroidURL", and only as an https page: the link comes from the backend.</summary>
    public void OnUpgradePressed() => ExternalLinks.OpenHttps(Umbrella.GameSettings?.GetGameSettings()?.links?.appstoreAndroidURL);
}
