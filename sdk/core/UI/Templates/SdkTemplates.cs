/*
 * Pairs the path of each SDK pop-up with the method that builds it and hands both to Templates.
 * The builders are passed as delegates, not called here. A new template needs its own line in
 * Register to be included.
 */
using Engine.Content;
using ZVGameplay;
using ZVServer.UI;
using ZVUserInterface;

namespace ZVCore.UI;

/// <summary>The SDK's own pop-up templates, drawn in code and registered under their paths.</summary>
public static class SdkTemplates
{
    public static void Register()
    {
        Templates.Register(PopUpInfoTemplate.PATH, PopUpInfoTemplate.Build);
        Templates.Register(PopUpForceConnectionTemplate.PATH, PopUpForceConnectionTemplate.Build);
        Templates.Register(PopUpSettings.PREFAB_NAME, PopUpSettingsTemplate.Build);
        Templates.Register(PopUpFadeTransition.PREFAB_NAME, FadeTemplates.BuildFadeTransition);
        Templates.Register(PopUpFullScreenFade.PREFAB_NAME, FadeTemplates.BuildFullScreenFade);
        Templates.Register(PopupForceUpgrade.PREFAB_NAME, PopupForceUpgradeTemplate.Build);
    }
}
