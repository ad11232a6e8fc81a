/*
 * Builds the settings pop-up in code and wires it both ways: buttons and switches call handlers on
 * the PopUpSettings component, and the component keeps references to the controls. The component
 * must therefore exist before the controls. Rows stack in the order they are created.
 */
using System.Numerics;
using Engine.Runtime;
using ZVUserInterface;

namespace ZVCore.UI;

/// <summary>
/// The settings pop-up: its title with a close button, a switch each for music, sound effects and
/// haptics, restore purchases, a feedback mail button and the privacy-policy link.
/// </summary>
public static class PopUpSettingsTemplate
{
    public const string TITLE_KEY = "PopUpSettings.Title";
    public const string PRIVACY_KEY = "PopUpSettings.PrivacyPolicy";
    public const string RESTORE_KEY = "Settings.RestorePurchases";

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<PopUpSettings>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 840f);
        // Pinned to the corner and ignored by the layout, so it takes no place in the stack.
        PopUpParts.CornerButton(panel, "Close", PopUpIcons.Close, popUp.OnClosePressed);
        PopUpParts.Label(panel, "Title", TITLE_KEY, "Settings", PopUpStyle.TITLE_SIZE, PopUpStyle.INK, new Vector2(560f, 120f));

        popUp.m_musicToggle = PopUpParts.SwitchRow(panel, "Music", PopUpIcons.Music, popUp.OnMusicTogglePressed);
        popUp.m_soundToggle = PopUpParts.SwitchRow(panel, "Sound", PopUpIcons.Sound, popUp.OnSoundTogglePressed);
        popUp.m_hapticToggle = PopUpParts.SwitchRow(panel, "Haptics", PopUpIcons.Haptics, popUp.OnHapticTogglePressed);
        // SwitchRow returns the animator on the switch, a child of the row. Its parent is the
        // whole row with band and icon, which is what this field holds.
        popUp.m_hapticToggleGroup = popUp.m_hapticToggle.Transform.Parent!.SceneObject;

        popUp.m_restorePurchasesButton = PopUpParts.WideButton(panel, "RestorePurchases", RESTORE_KEY, "Restore purchases", PopUpStyle.SOFT_INK,
            popUp.OnRestorePurchases).SceneObject;
        // An empty key adds no text lookup and centres the icon, leaving a button with the
        // envelope alone.
        popUp.m_feedbackButton = PopUpParts.WideButton(panel, "Feedback", "", "", PopUpStyle.ACCENT, popUp.OnEmailPressed, PopUpIcons.Mail).SceneObject;
        popUp.m_privacyPolicyButton = PopUpParts.Link(panel, "PrivacyPolicy", PRIVACY_KEY, "Privacy policy", popUp.OnPrivacyPolicyPressed).SceneObject;
        PopUpParts.IntroOutro(root);
    }
}
