using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVCore.SplashScreen;

/// <summary>
/// The splash pop-up's template: the logo in the middle of the screen, transparent around it so
/// that the load screen shows behind. The logo fades in, holds and fades out over the splash length.
/// </summary>
public static class SplashScreenTemplate
{
    public const string PATH = "Prefabs/Popups/SplashScreen";

    /// <summary>The logo's size in canvas units, the picture's own aspect.</summary>
    public static readonly Vector2 LOGO_SIZE = new(ZorvaneLogo.WIDTH * 0.85f, ZorvaneLogo.HEIGHT * 0.85f);

    public static void Register() => Templates.Register(PATH, Build);

    private static void Build(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.Stretch();
        var splash = root.AddComponent<SplashScreenUI>();

        var logoRect = UIBuilder.Placed("Logo", root.Transform, new Vector2(0.5f, 0.56f), Vector2.Zero, LOGO_SIZE);
        var logo = UIBuilder.Image(logoRect, Color.White);
        logo.Sprite = Sprite.Create(ZorvaneLogo.Texture);
        logo.PreserveAspect = true;

        splash.m_logo = logo;
        // In, hold, out: fully shown from a quarter of the splash to four fifths of it.
        splash.m_curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    }
}
