using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using Screen = ZVUserInterface.Screen;

/// <summary>
/// Templates of the table's screens that the level road never shows: the plain game screen and
/// the game-over, level-select and stage-complete screens, each a titled backdrop that closes on
/// back or on a tap.
/// </summary>
public static class MinorScreenTemplates
{
    public static readonly Color BACKDROP = new(0.12f, 0.07f, 0.04f, 0.6f);

    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN), root => Build<GameScreen>(root, ""));
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_OVER), root => Build<GameOverScreen>(root, "Game over"));
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT), root => Build<LevelSelectScreen>(root, "Levels"));
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.STAGE_COMPLETE), root => Build<StageCompleteScreen>(root, "Stage complete"));
    }

    private static void Build<T>(SceneObject root, string title) where T : Screen, new()
    {
        root.UseTransform<RectTransform>().Stretch();
        var screen = root.AddComponent<T>();
        if (title.Length == 0)
        {
            return;
        }
        var backdropRect = UIBuilder.Stretched("Backdrop", root.Transform);
        var backdrop = UIBuilder.Image(backdropRect, BACKDROP, raycastTarget: true);
        var button = backdropRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = backdrop;
        button.OnClick.AddListener(screen is GameOverScreen gameOver ? gameOver.ResetGame : screen.OnBlackClicked);
        UIBuilder.Text(UIBuilder.Stretched("Title", root.Transform), title, PopUpStyle.TITLE_SIZE, Color.White);
    }
}
