using ZVUserInterface;

/// <summary>Base of the creation screen and of the minigames' screens.</summary>
public class GameScreen : Screen
{
}
