using Engine.Input;
using Engine.Runtime;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>
/// While a creative's stage is on screen, the debug key F12 asks the stage to show the campaign and
/// creative ids it plays, for checking which campaign the backend served.
/// </summary>
public sealed class DebugIdsKey : Component
{
    public const KeyCode KEY = KeyCode.F12;

    protected override void Update()
    {
        if (Input.GetKeyDown(KEY))
        {
            XPromoDisplayDriverEvents.SendOnDebugShowIDsClickedEvent();
        }
    }
}
