using Engine.Runtime;
using ZVGameplay;

/// <summary>The capture's closing screen: Continue restarts the capture scene.</summary>
public sealed class CPILevelCompleteScreen : Component
{
    public void PressedContinue() => SceneHelper.ReloadScene();
}
