/*
 * Builds the start screen's objects in code and hands them to a StartScreen component. Register
 * files Build under the path GameScreenManager uses for START_SCREEN, so it has to run before that
 * screen is pushed. Build adds the component first, because the tap button needs its StartGame,
 * then creates the children from back to front: the tap target comes first so that later buttons
 * lie over it. StartScreen drives the level number, bubble and coin rows through its fields, while
 * the hint stays as built.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The start screen's template: the level number at the top, the speech bubble that follows the
/// customer's head, the tip effects, a hint to tap, the settings button in the top right corner, the store's no-ads button in the top left,
/// and a full-screen tap target under it all.
/// </summary>
public static class StartScreenTemplate
{
    public static readonly Color LEVEL_INK = Color.FromBytes(0xFB, 0xF4, 0xEA);
    /// <summary>
    /// Shared by the level plate, the settings button and the store corner, so a change recolours
    /// them together.
    /// </summary>
    public static readonly Color LEVEL_SHADOW = new(0.12f, 0.07f, 0.04f, 0.55f);
    public static readonly Color BUBBLE = Color.FromBytes(0xFF, 0xFD, 0xF8);
    public static readonly Color BUBBLE_INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color TIP_COIN = Color.FromBytes(0xF2, 0xC2, 0x3A);

    public const int LEVEL_FONT_SIZE = 110;
    public const int BUBBLE_FONT_SIZE = 60;
    public static readonly Vector2 BUBBLE_SIZE = new(860f, 260f);

    public static void Register() => Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN), Build);

    private static void Build(SceneObject root)
    {
        root.UseTransform<RectTransform>().Stretch();
        var screen = root.AddComponent<StartScreen>();

        var tapRect = UIBuilder.Stretched("TapToStart", root.Transform);
        // Invisible, yet as a raycast target it still receives the presses that the button reacts
        // to.
        var tap = UIBuilder.Image(tapRect, Color.Clear, raycastTarget: true);
        var button = tapRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tap;
        // Keeps a press from changing the look of a graphic that covers the whole screen.
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(screen.StartGame);

        var plate = UIBuilder.Placed("LevelPlate", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(560f, 170f));
        var plateFace = UIBuilder.Image(plate, LEVEL_SHADOW);
        plateFace.Sprite = PopUpStyle.Pill;
        plateFace.Type = ImageType.Sliced;
        // Stays empty until StartScreen.Start writes the level.
        screen.m_levelNumber = UIBuilder.Text(UIBuilder.Stretched("LevelNumber", plate), "", LEVEL_FONT_SIZE, LEVEL_INK);

        // The height of 1300 is only a starting value that PlaceBubble overwrites; the horizontal
        // 0 is kept.
        var bubble = UIBuilder.Placed("SpeechBubble", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 1300f), BUBBLE_SIZE);
        // With the pivot on the lower edge, the height PlaceBubble sets is where the bubble's
        // bottom sits, and the box extends upward from the customer.
        bubble.Pivot = new Vector2(0.5f, 0f);
        var face = UIBuilder.Image(UIBuilder.Stretched("Face", bubble), BUBBLE);
        face.Sprite = PopUpStyle.RoundedBox;
        face.Type = ImageType.Sliced;
        // A 60-unit square turned by 45 degrees, about 85 units corner to corner, so that one
        // corner points down below the bubble. It has the face's colour, which hides the seam
        // where they overlap.
        var tail = UIBuilder.Image(UIBuilder.Placed("Tail", bubble, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(60f, 60f)), BUBBLE);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var text = UIBuilder.Text(UIBuilder.Stretched("Text", bubble, new Vector4(40f, 24f, 40f, 24f)), "", BUBBLE_FONT_SIZE, BUBBLE_INK);
        text.SupportRichText = true;
        // The text shrinks to fit, between 30 and BUBBLE_FONT_SIZE; StartScreen replaces the upper
        // limit for short orders.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = BUBBLE_FONT_SIZE;
        var typewriter = text.SceneObject.AddComponent<RichTextTypewriter>();
        // Both fields take the same text, and the rich flag agrees with SupportRichText above.
        typewriter.m_text = text;
        typewriter.m_richText = text;
        typewriter.m_isRichText = true;
        screen.m_speechBubbleText = text;
        screen.m_textAnimator = typewriter;
        screen.m_speechBubbleBackground = bubble;

        // The fill row is paler and sits 130 units below the claim row. StartScreen shows one and
        // hides the other: fill when a customer tips, claim when the jar's payout begins.
        screen.m_tipFillParticles = Coins("TipFill", root.Transform, new Vector2(350f, 465f), 0.6f);
        screen.m_tipClaimParticles = Coins("TipClaim", root.Transform, new Vector2(350f, 595f), 1f);

        var hint = UIBuilder.Placed("TapHint", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 110f));
        UIBuilder.Text(hint, "Tap to serve", 64, LEVEL_INK);

        BuildSettingsButton(root.Transform);
        StoreCorner.Build(root.Transform, LEVEL_SHADOW, LEVEL_INK);
    }

    /// <summary>The way to the settings pop-up; it lies over the tap target, so its press starts no level.</summary>
    private static void BuildSettingsButton(Transform parent)
    {
        // Anchored to the top right corner, so the negative offsets move it inward.
        var rect = UIBuilder.Placed("SettingsButton", parent, new Vector2(1f, 1f), new Vector2(-140f, -210f), new Vector2(220f, 104f));
        var face = UIBuilder.Image(rect, LEVEL_SHADOW, raycastTarget: true);
        face.Sprite = PopUpStyle.Pill;
        face.Type = ImageType.Sliced;
        var settings = rect.SceneObject.AddComponent<ZVUserInterface.SettingsButton>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // SettingsButton holds the action; the Button beside it only passes the press on.
        button.OnClick.AddListener(settings.OnPress);
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), "Settings", 44, LEVEL_INK);
    }

    /// <summary>A few coins in a row: the tip effects, hidden until a tip comes or is claimed.</summary>
    private static SceneObject Coins(string name, Transform parent, Vector2 offset, float alpha)
    {
        var rect = UIBuilder.Placed(name, parent, new Vector2(0.5f, 0f), offset, new Vector2(240f, 80f));
        for (var i = 0; i < 3; i++)
        {
            // The three coins form a low arch at (-70, 0), (0, 20) and (70, 0). The "with"
            // expression makes a copy, so TIP_COIN keeps its own alpha.
            var coin = UIBuilder.Image(UIBuilder.Placed("Coin" + i, rect, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, (i % 2) * 20f), new Vector2(60f, 60f)), TIP_COIN with { A = alpha });
            coin.Sprite = PopUpStyle.Circle;
        }
        // Hidden only after its children exist; the caller keeps the returned object to switch the
        // whole row at once.
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
