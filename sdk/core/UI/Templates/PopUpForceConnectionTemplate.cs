/*
 * Builds the pop-up in code on a given root object. The root gets its canvas group first, then the
 * component whose close handler the button needs, then backdrop and panel. IntroOutro comes last
 * and animates that canvas group and the panel.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>The force-connection pop-up: a struck-through wireless sign, the request to connect and an okay button.</summary>
public static class PopUpForceConnectionTemplate
{
    public const string PATH = "Prefabs/Popups/PopUpForceConnection";
    public const string TITLE_KEY = "PopUpForceConnection.Title";
    public const string OKAY_KEY = "PopUpForceConnection.Okay";

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<PopUpForceConnection>();
        popUp.m_autoCloseWhenConnection = true;
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 820f);
        // The icon joins the panel's vertical flow, which leaves child sizes alone, so the
        // SizeDelta set here decides its height in the stack.
        var iconRect = new SceneObject("Icon", panel).UseTransform<RectTransform>();
        iconRect.SizeDelta = new Vector2(180f, 180f);
        UIBuilder.Image(iconRect, PopUpStyle.ACCENT).Sprite = PopUpIcons.Offline;
        PopUpParts.Label(panel, "Title", TITLE_KEY, "Please connect to the internet to keep playing.", PopUpStyle.BODY_SIZE, PopUpStyle.INK, new Vector2(700f, 200f));
        PopUpParts.WideButton(panel, "Okay", OKAY_KEY, "OK", PopUpStyle.ACCENT, popUp.OnClosedPopUpPressed);
        PopUpParts.IntroOutro(root);
    }
}
