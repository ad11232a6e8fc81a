/*
 * Builds the load screen in code and registers the builder under a template path. When the load
 * manager instantiates that path, Build lays out background, title, loading text and bar, then
 * attaches the components that drive the text and the fill. The manager adds the time-out to the
 * same object afterwards, and the progress bar looks it up there.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVGameCore.LoadGame;

/// <summary>
/// The load screen's template: the game's name, a loading text and a bar that fills as the load
/// gate's wait runs, on a warm background.
/// </summary>
public static class LoadScreenTemplate
{
    /// <summary>
    /// The scene's configured load screen path has to match this for the manager to get this
    /// template.
    /// </summary>
    public const string PATH = "Prefabs/LoadingScreen";
    public const string GAME_NAME = "Tazzolo";
    public const string LOADING_TEXT = "Loading...";

    public static readonly Color BACKGROUND = Color.FromBytes(0xF4, 0xE9, 0xDC);
    public static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color TRACK = Color.FromBytes(0xE0, 0xCC, 0xB6);
    public static readonly Color FILL = Color.FromBytes(0xC4, 0x7A, 0x3A);

    public static readonly Vector2 BAR_SIZE = new(760f, 48f);

    /// <summary>
    /// Painted on first use, then shared by the track and the fill of every load screen built.
    /// </summary>
    private static readonly Lazy<Sprite> s_pill = new(static () => Sprite.Create(ShapePainter.Pill(512, 32)));

    /// <summary>
    /// Has to run before the load manager instantiates the path.
    /// </summary>
    public static void Register() => Templates.Register(PATH, Build);

    private static void Build(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.Stretch();
        UIBuilder.Image(rect, BACKGROUND, raycastTarget: true);

        UIBuilder.Text(UIBuilder.Placed("Title", root.Transform, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(1000f, 220f)), GAME_NAME, 150, INK);

        var loading = UIBuilder.Text(UIBuilder.Placed("LoadingText", root.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900f, 90f)), LOADING_TEXT, 56, INK);
        root.AddComponent<ZVLoadScreen>().m_loadingText = loading;

        var track = UIBuilder.Placed("ProgressBar", root.Transform, new Vector2(0.5f, 0.15f), Vector2.Zero, BAR_SIZE);
        UIBuilder.Image(track, TRACK).Sprite = s_pill.Value;
        var fill = UIBuilder.Image(UIBuilder.Stretched("Fill", track, new Vector4(6f)), FILL);
        fill.Sprite = s_pill.Value;
        // FillAmount affects only a filled image, so the bar depends on this type.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        // Starts empty; ZVLoadProgressBar then copies the gate's progress each frame, so 1 s left
        // of a 2.5 s wait shows 0.6.
        fill.FillAmount = 0f;
        // Without this reference the progress bar's LateUpdate returns at once and the fill stays
        // at 0.
        root.AddComponent<ZVLoadProgressBar>().m_fill = fill;
    }
}
