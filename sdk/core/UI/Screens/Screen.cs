using Engine.Runtime;

namespace ZVUserInterface;

/// <summary>
/// The root component of a full-screen view's template. Its back and backdrop handlers, bound to
/// the template's controls, close the top screen of the stack, whichever screen they belong to.
/// </summary>
public class Screen : Component
{
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
