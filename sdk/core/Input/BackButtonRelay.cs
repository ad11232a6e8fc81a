using Engine.Input;
using Engine.Runtime;
using ZVCore.Events;
using EngineInput = Engine.Input.Input;

namespace ZVCore.Input;

/// <summary>Relays the platform back button (Escape on the desktop) to <see cref="CoreEvents.SystemBackPressed"/>, once per press.</summary>
public sealed class BackButtonRelay : Component
{
    public const string OBJECT_NAME = "BackButtonRelay";

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(KeyCode.Escape))
        {
            CoreEvents.SendSystemBackPressedEvent();
        }
    }
}
