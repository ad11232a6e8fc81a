using Screen = ZVUserInterface.Screen;

/// <summary>The game-over screen of the screen table: its button goes back to the start screen.</summary>
public sealed class GameOverScreen : Screen
{
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
}
