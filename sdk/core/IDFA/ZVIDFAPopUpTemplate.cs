/*
 * Registers Build under PATH; Build assembles the pop-up's objects and stores those that vary at
 * run time in the ZVIDFAPopUp component, whose Start sets the localised texts and picks the
 * decline link to show.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVUserInterface;

namespace ZVCore.IDFA;

/// <summary>The tracking explanation's template: title, description, Allow, and the real and the soft-forced "Don't allow".</summary>
public static class ZVIDFAPopUpTemplate
{
    public const string PATH = "Prefabs/Popups/ZVIDFAPopUp";

    public static void Register() => Templates.Register(PATH, Build);

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        // Added before the controls, since their press callbacks are bound to this instance.
        var popUp = root.AddComponent<ZVIDFAPopUp>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 840f);
        popUp.m_titleText = PopUpParts.Label(panel, "Title", "", "", PopUpStyle.TITLE_SIZE - 10, PopUpStyle.INK, new Vector2(720f, 200f));
        popUp.m_descriptionText = PopUpParts.Label(panel, "Description", "", "", 46, PopUpStyle.INK, new Vector2(720f, 220f));
        var accept = PopUpParts.WideButton(panel, "Accept", "", "", PopUpStyle.ACCENT, popUp.OnAcceptPressed);
        popUp.m_acceptText = accept.SceneObject.GetComponentInChildren<Text>();
        var decline = PopUpParts.Link(panel, "Decline", "", "", popUp.OnDeclinePressed);
        popUp.m_declineButton = decline.SceneObject;
        popUp.m_declineText = decline.SceneObject.GetComponentInChildren<Text>();
        // Both links are built here and Start activates just one: with softForceAccept true,
        // "Decline" is hidden and this one shows. Pressing it closes the pop-up without setting a
        // close type, whereas OnDeclinePressed sets "reject" first.
        var fake = PopUpParts.Link(panel, "FakeDecline", "", "", popUp.SoftPopupClosed);
        popUp.m_fakeDeclineButton = fake.SceneObject;
        popUp.m_declineFakeText = fake.SceneObject.GetComponentInChildren<Text>();
        PopUpParts.IntroOutro(root);
    }
}
