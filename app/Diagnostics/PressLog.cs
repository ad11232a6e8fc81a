using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace App.Diagnostics;

/// <summary>
/// At debug level, one line for each press and release of the first touch: where it landed on the
/// reference canvas (the coordinates of an input script) and the UI object it hit, so that a replay
/// or a stray tap can be followed in the log. It lives across scene loads.
/// </summary>
internal sealed class PressLog : Component
{
    public const string OBJECT_NAME = "PressLog";

    public static void Attach()
    {
        var holder = new SceneObject(OBJECT_NAME);
        DontDestroyOnLoad(holder);
        holder.AddComponent<PressLog>();
    }

    // Updates run after the event system has raycast this frame's pointer.
    protected override void Update()
    {
        var phase = EngineInput.GetMouseButtonDown(0) ? "down" : EngineInput.GetMouseButtonUp(0) ? "up" : null;
        if (phase is null || !Log.IsEnabled(LogLevel.Debug))
        {
            return;
        }
        var surface = EngineInput.MousePosition;
        var x = (int)MathF.Round(surface.X * ScriptedInput.REFERENCE_WIDTH / Screen.Width);
        var y = (int)MathF.Round((Screen.Height - surface.Y) * ScriptedInput.REFERENCE_HEIGHT / Screen.Height);
        var hit = EventSystem.Current?.Pointer.PointerCurrentRaycast.SceneObject;
        Log.Debug($"Touch {phase} at ({x}, {y}) over {(EngineObject.IsAlive(hit) ? hit!.Name : "nothing")}.");
    }
}
