using Engine.Runtime;
using ZVCore.UI;

namespace ZVUserInterface;

/// <summary>Opens the settings pop-up; a button of its template binds <see cref="OnPress"/>.</summary>
public sealed class SettingsButton : Component
{
    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME, null);
}
