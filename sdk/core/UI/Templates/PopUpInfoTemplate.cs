/*
 * Builds the pop-up in code on a given root object: canvas group, component, backdrop, panel, then
 * the animations that act on the group and panel. The component precedes the button because the
 * button calls its close handler.
 */
using System.Numerics;
using Engine.Runtime;

namespace ZVCore.UI;

/// <summary>The generic information pop-up: a message on the panel and an okay button that closes it.</summary>
public static class PopUpInfoTemplate
{
    public const string PATH = "Prefabs/Popups/PopUpInfo";
    public const string BODY_KEY = "PopupNoConnection.NoConnection";
    public const string OKAY_KEY = "PopupNoConnection.Okay";

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<PopUpInfo>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 820f);
        // The label is kept on the component, giving it a handle to the message after building.
        popUp.m_bodyText = PopUpParts.Label(panel, "Body", BODY_KEY, "No internet connection. Please check your connection and try again.",
            PopUpStyle.BODY_SIZE, PopUpStyle.INK, new Vector2(700f, 260f));
        PopUpParts.WideButton(panel, "Okay", OKAY_KEY, "OK", PopUpStyle.ACCENT, popUp.OnClosedPopUpPressed);
        PopUpParts.IntroOutro(root);
    }
}
