using Screen = ZVUserInterface.Screen;

/// <summary>The level-select screen of the screen table; the level road never shows it.</summary>
public sealed class LevelSelectScreen : Screen
{
}
