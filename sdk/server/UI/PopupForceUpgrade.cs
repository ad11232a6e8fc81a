using Engine.Runtime;
using Engine.Services;
using ZVServer.Server;

namespace ZVServer.UI;

/// <summary>Tells the player that this version no longer talks to the backend; its button opens the store page.</summary>
public class PopupForceUpgrade : Component
{
    public const string PREFAB_NAME = "Prefabs/Popups/ForceUpgradePopup";

    /// <summary>Opens the settings' store link, and only as an https address: it comes from the backend.</summary>
    public void OnUpgradePressed()
    {
        string? url = ServerModuleLinks.GetUpgradeUrl();
        if (!IsHttps(url))
        {
            Log.Warning($"Force-upgrade link \"{url}\" not opened: only https links are.");
            return;
        }
        Platform.UrlOpener.Open(url!);
    }

    internal static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
