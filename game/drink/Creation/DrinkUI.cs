/*
 * Supplies the colours, text sizes and building blocks that the screen templates share. Shapes are
 * painted once in white, on first use, and each Image tints them, so one texture serves every
 * colour. Image and Text add a component to a rectangle made by Placed or Stretched, and
 * PillButton combines them all into a tappable control.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The look of the drink-making screens and the pieces they are built from in code: rectangles,
/// tinted rounded pictures, texts and pill buttons, in the café palette of the game.
/// </summary>
public static class DrinkUI
{
    public static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color SOFT_INK = Color.FromBytes(0x7A, 0x5C, 0x48);
    public static readonly Color CREAM = Color.FromBytes(0xFB, 0xF4, 0xEA);
    public static readonly Color SHELF = new(0.98f, 0.95f, 0.9f, 0.92f);
    public static readonly Color ACCENT = Color.FromBytes(0xC4, 0x7A, 0x3A);
    public static readonly Color GO = Color.FromBytes(0x5E, 0xA8, 0x62);
    public static readonly Color LOCKED = new(0.18f, 0.12f, 0.08f, 0.62f);
    public static readonly Color ADVERT = Color.FromBytes(0x8A, 0x4F, 0xC8);
    public static readonly Color HINT = Color.FromBytes(0xFF, 0xD2, 0x4A);

    public const int TITLE_SIZE = 64;
    public const int BODY_SIZE = 44;
    public const int SMALL_SIZE = 34;

    /// <summary>
    /// The corner radius is 36 and the box starts 1 pixel in, so the corners end at 37, inside the
    /// border of 40. The border must stay larger than that sum, or stretching would distort the
    /// curves.
    /// </summary>
    private static readonly Lazy<Sprite> s_roundedBox = new(() => Sliced(RoundedBoxTexture(128, 36), 40));
    /// <summary>
    /// The border of 47 takes nearly all of the 96 rows, leaving 2 to stretch in height and 98 of
    /// the 192 columns in width.
    /// </summary>
    private static readonly Lazy<Sprite> s_pill = new(() => Sliced(ShapePainter.Pill(192, 96), 47));
    private static readonly Lazy<Sprite> s_circle = new(() => Sprite.Create(CircleTexture(128)));

    public static Sprite RoundedBox => s_roundedBox.Value;

    public static Sprite Pill => s_pill.Value;

    public static Sprite Circle => s_circle.Value;

    /// <summary>A screen's root over the whole canvas, faded as one through its canvas group.</summary>
    public static CanvasGroup ScreenRoot(SceneObject root)
    {
        // The root must fill the canvas before anything is placed, as the anchors of its children
        // are fractions of its size.
        root.UseTransform<RectTransform>().Stretch();
        return root.AddComponent<CanvasGroup>();
    }

    /// <summary>A rectangle of a fixed size whose centre sits at <paramref name="anchor"/> (0..1 of the parent) plus an offset.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UIBuilder.Placed(name, parent, anchor, offset, size);

    /// <summary>A rectangle stretched over its parent, with these insets (left, bottom, right, top).</summary>
    public static RectTransform Stretched(string name, Transform parent, Vector4 insets = default) =>
        UIBuilder.Stretched(name, parent, insets);

    public static Image Image(RectTransform rect, Color colour, Sprite? sprite = null, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        // Sliced drawing keeps the corners in shape at any size. A sprite without a border, or no
        // sprite at all, leaves the image type at its default.
        if (sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rect, string value, int fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Font.Default;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        // Texts take no touches, so a tap on a caption reaches the background under it.
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.Value = value;
        return text;
    }

    /// <summary>A pill button with a caption; its background takes the taps.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Color colour, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var rect = Placed(name, parent, anchor, offset, size);
        // The one touchable graphic of the button. It is also made the button's target below, so
        // the press feedback shows on the whole pill.
        var background = Image(rect, colour, Pill, raycastTarget: true);
        var label = Text(Stretched("Caption", rect, new Vector4(24f, 0f, 24f, 0f)), caption, BODY_SIZE, Color.White);
        // A long caption shrinks from 44 down to 24 to stay within its insets; a 280 wide button
        // leaves it 280 - 2 * 24 = 232.
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 24;
        label.ResizeTextMaxSize = BODY_SIZE;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Covers the whole texture, with a centred pivot, 100 pixels per unit and the same border on
    /// all four sides, so it suits shapes with four equal corners.
    /// </summary>
    private static Sprite Sliced(Texture2D texture, int border) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border));

    private static Texture2D RoundedBoxTexture(int size, float radius)
    {
        var painter = new ShapePainter(size, size);
        var centre = new Vector2(size / 2f);
        // Half the size less one keeps the outline a pixel inside the texture: for 128 the box
        // runs from 1 to 127. White is needed because the image's colour multiplies it.
        painter.Fill(p => ShapePainter.RoundedBox(p, centre, centre - Vector2.One, radius), Color.White);
        return painter.ToTexture("rounded-box");
    }

    private static Texture2D CircleTexture(int size)
    {
        var painter = new ShapePainter(size, size);
        var centre = new Vector2(size / 2f);
        // For 128 the radius is 62.5, which leaves 1.5 pixels free around the circle so that its
        // edge is not cut off.
        painter.Fill(p => ShapePainter.Circle(p, centre, size / 2f - 1.5f), Color.White);
        return painter.ToTexture("circle");
    }
}
