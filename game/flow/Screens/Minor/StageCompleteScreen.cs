using Screen = ZVUserInterface.Screen;

/// <summary>The stage-complete screen of the screen table; its reset does nothing.</summary>
public sealed class StageCompleteScreen : Screen
{
    public void ResetGame()
    {
    }
}
