using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The main scene. For now it holds what the SDK puts in it: the canvas that takes over from the
/// first scene's SDK canvas, with its background.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";

    public static readonly Color BACKGROUND_BOTTOM = Color.FromBytes(0xE6, 0xD2, 0xBC);
    public static readonly Color BACKGROUND_TOP = Color.FromBytes(0xFA, 0xF3, 0xEA);

    private static readonly Lazy<Sprite> s_background = new(static () =>
        Sprite.Create(ShapePainter.VerticalGradient(BACKGROUND_BOTTOM, BACKGROUND_TOP)));

    public static void Build(Scene scene)
    {
        ZorvaneCanvas canvas = SdkCanvas.Build("MainCanvas", overrideCanvas: true);
        var background = new SceneObject("Background", canvas.Transform).AddComponent<Image>();
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        canvas.m_backgroundImage = background;
        canvas.m_bgSprite = s_background.Value;
    }
}
