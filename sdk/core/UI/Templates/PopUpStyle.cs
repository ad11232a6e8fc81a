/*
 * Holds the colours, text sizes and shared shapes that the templates and PopUpParts draw with. The
 * three sprites are painted in white on first use and then reused, and each Image supplies its own
 * tint. The rounded box and the pill carry borders for sliced drawing, while the circle has none
 * and is simply scaled.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>The look shared by the SDK's pop-ups: a warm café palette and the pictures painted for it.</summary>
internal static class PopUpStyle
{
    public static readonly Color BACKDROP = new(0.12f, 0.07f, 0.04f, 0.62f);
    public static readonly Color PANEL = Color.FromBytes(0xFB, 0xF4, 0xEA);
    public static readonly Color PANEL_SHADOW = new(0.18f, 0.1f, 0.06f, 0.35f);
    public static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color SOFT_INK = Color.FromBytes(0x7A, 0x5C, 0x48);
    public static readonly Color DIVIDER = Color.FromBytes(0xE6, 0xD6, 0xC4);
    public static readonly Color ACCENT = Color.FromBytes(0xC4, 0x7A, 0x3A);
    public static readonly Color ROW = Color.FromBytes(0xF3, 0xE7, 0xD8);
    public static readonly Color SWITCH_ON = Color.FromBytes(0x5E, 0xA8, 0x62);
    public static readonly Color SWITCH_OFF = Color.FromBytes(0xCF, 0xBF, 0xAE);
    public static readonly Color VEIL = Color.FromBytes(0x1E, 0x12, 0x0C);

    public const int TITLE_SIZE = 84;
    public const int BODY_SIZE = 54;
    /// <summary>
    /// Also the upper limit for wide button captions, which shrink to fit down to 30.
    /// </summary>
    public const int BUTTON_TEXT_SIZE = 56;

    /// <summary>Canvas units of a sliced picture's border: its corners keep this size at any rectangle size.</summary>
    private const int CORNER = 56;

    /// <summary>
    /// The border of 56 is wider than the curve, which ends 45 pixels in (1 of margin plus the
    /// radius of 44), so stretching the middle does not distort the corners.
    /// </summary>
    private static readonly Lazy<Sprite> s_roundedBox = new(() => Sliced(RoundedBoxTexture(160, 44), CORNER));
    /// <summary>
    /// Borders of 47 above and below leave 96 - 94 = 2 rows to stretch in height, against 98
    /// columns in width.
    /// </summary>
    private static readonly Lazy<Sprite> s_pill = new(() => Sliced(PillTexture(192, 96), 47));
    private static readonly Lazy<Sprite> s_circle = new(() => Sprite.Create(CircleTexture(128)));

    /// <summary>A white rounded rectangle that slices to any size.</summary>
    public static Sprite RoundedBox => s_roundedBox.Value;

    /// <summary>A white box with fully rounded ends that slices to any width.</summary>
    public static Sprite Pill => s_pill.Value;

    public static Sprite Circle => s_circle.Value;

    /// <summary>
    /// Uses the whole texture with a central pivot and the same border on all four sides.
    /// </summary>
    private static Sprite Sliced(Texture2D texture, int border) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border));

    private static Texture2D RoundedBoxTexture(int size, float radius)
    {
        var painter = new ShapePainter(size, size);
        var centre = new Vector2(size / 2f);
        // The half-size is one pixel short of the canvas half, 79 of 80, which keeps a clear
        // margin round the shape.
        painter.Fill(p => ShapePainter.RoundedBox(p, centre, centre - Vector2.One, radius), Color.White);
        return painter.ToTexture("rounded-box");
    }

    private static Texture2D PillTexture(int width, int height)
    {
        var painter = new ShapePainter(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        // A radius equal to the box's half-height, 47 here, makes each end a half circle.
        painter.Fill(p => ShapePainter.RoundedBox(p, centre, centre - Vector2.One, height / 2f - 1f), Color.White);
        return painter.ToTexture("pill");
    }

    private static Texture2D CircleTexture(int size)
    {
        var painter = new ShapePainter(size, size);
        var centre = new Vector2(size / 2f);
        painter.Fill(p => ShapePainter.Circle(p, centre, size / 2f - 1.5f), Color.White);
        return painter.ToTexture("circle");
    }
}
