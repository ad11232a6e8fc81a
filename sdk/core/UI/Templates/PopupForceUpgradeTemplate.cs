using System.Numerics;
using Engine.Runtime;
using ZVServer.UI;

namespace ZVCore.UI;

/// <summary>The force-upgrade pop-up: a title, why the game must be updated, and the update button; there is no way to close it.</summary>
public static class PopupForceUpgradeTemplate
{
    public const string TITLE_KEY = "ForceUpgrade.Title";
    public const string BODY_KEY = "ForceUpgrade.Body";
    public const string BUTTON_KEY = "ForceUpgrade.Button";

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<PopupForceUpgrade>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 820f);
        PopUpParts.Label(panel, "Title", TITLE_KEY, "Update available", PopUpStyle.TITLE_SIZE, PopUpStyle.INK, new Vector2(700f, 120f));
        PopUpParts.Label(panel, "Body", BODY_KEY, "A new version is available. Please update to keep playing.",
            PopUpStyle.BODY_SIZE, PopUpStyle.INK, new Vector2(700f, 240f));
        PopUpParts.WideButton(panel, "Upgrade", BUTTON_KEY, "Update", PopUpStyle.ACCENT, popUp.OnUpgradePressed);
        PopUpParts.IntroOutro(root);
    }
}
