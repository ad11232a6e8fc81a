using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>Plain screens under the paths of the road's screens that this build does not register yet, so the road can be walked through the game manager.</summary>
internal static class StandInScreens
{
    private static readonly GameScreenManager.ScreenID[] s_road =
    [
        GameScreenManager.ScreenID.CREATION_SCREEN, GameScreenManager.ScreenID.LEVEL_COMPLETE,
        GameScreenManager.ScreenID.VIP_OFFER_SCREEN, GameScreenManager.ScreenID.MINIGAME_UNLOCKED_SCREEN,
    ];

    public static void RegisterMissing()
    {
        foreach (var id in s_road)
        {
            var path = GameScreenManager.GetScreenDir(id);
            if (!Templates.Exists(path))
            {
                Templates.Register(path, root =>
                {
                    root.UseTransform<RectTransform>().Stretch();
                    root.AddComponent<GameScreen>();
                });
            }
        }
    }
}
