/*
 * Paints the splash logo by filling and stroking shapes on a ShapePainter, then hands it out as
 * one texture that SplashScreenTemplate wraps in a sprite. The first read of Texture runs Paint,
 * which draws the badge and then the name; later reads return the same texture. Coordinates are in
 * pixels with y pointing up, so the name sits near y 40 and the badge is centred at y 392. Shapes
 * overlap on purpose, so the order of the fills is part of the picture.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using ZVCore.UI;

namespace ZVCore.SplashScreen;

/// <summary>
/// The maker's logo, painted in code: a steaming cup on a round espresso badge with a caramel rim,
/// and the name "ZORVANE" in stroked capitals below it. Painted once per run.
/// </summary>
internal static class ZorvaneLogo
{
    /// <summary>
    /// The drawing centres itself from WIDTH, but its heights are fixed numbers, so a new HEIGHT
    /// does not move it. SplashScreenTemplate scales both constants for the logo's size on screen.
    /// </summary>
    public const int WIDTH = 768;
    public const int HEIGHT = 640;

    public static readonly Color ESPRESSO = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color CARAMEL = Color.FromBytes(0xD0, 0x8C, 0x4E);
    public static readonly Color CREMA = Color.FromBytes(0xC9, 0x8A, 0x55);
    public static readonly Color CUP = Color.FromBytes(0xFF, 0xF8, 0xF0);

    private const float LETTER_WIDTH = 64f;
    private const float LETTER_HEIGHT = 84f;
    private const float LETTER_GAP = 26f;
    private const float STROKE = 7.5f;

    // Each capital as strokes in a unit box, x right and y up; the O is drawn as a ring.
    private static readonly Dictionary<char, Vector2[][]> s_letters = new()
    {
        ['Z'] = [[new(0, 1), new(1, 1), new(0, 0), new(1, 0)]],
        ['R'] = [[new(0, 0), new(0, 1), new(0.6f, 1), new(0.84f, 0.93f), new(0.95f, 0.77f), new(0.86f, 0.6f), new(0.62f, 0.52f), new(0, 0.52f)], [new(0.5f, 0.52f), new(1, 0)]],
        ['V'] = [[new(0, 1), new(0.5f, 0), new(1, 1)]],
        ['A'] = [[new(0, 0), new(0.5f, 1), new(1, 0)], [new(0.22f, 0.36f), new(0.78f, 0.36f)]],
        ['N'] = [[new(0, 0), new(0, 1), new(1, 0), new(1, 1)]],
        ['E'] = [[new(1, 1), new(0, 1), new(0, 0), new(1, 0)], [new(0, 0.52f), new(0.76f, 0.52f)]],
    };

    /// <summary>
    /// Lazy also keeps an exception thrown by Paint and rethrows it on each later read, without
    /// painting again.
    /// </summary>
    private static readonly Lazy<Texture2D> s_texture = new(Paint);

    public static Texture2D Texture => s_texture.Value;

    private static Texture2D Paint()
    {
        var painter = new ShapePainter(WIDTH, HEIGHT);
        PaintBadge(painter, new Vector2(WIDTH / 2f, 392f));
        PaintName(painter, "ZORVANE", baseline: 40f);
        return painter.ToTexture("zorvane logo");
    }

    private static void PaintBadge(ShapePainter painter, Vector2 centre)
    {
        var badge = Around(centre, new Vector2(238f));
        // The smaller disc covers all but the outer 14 pixels of this one, which remain as the
        // rim.
        painter.Fill(p => ShapePainter.Circle(p, centre, 236f), CARAMEL, badge);
        painter.Fill(p => ShapePainter.Circle(p, centre, 222f), ESPRESSO, badge);

        var cup = centre + new Vector2(-14f, -30f);
        var saucer = cup + new Vector2(0f, -88f);
        painter.Fill(p => ShapePainter.Ellipse(p, saucer, new Vector2(168f, 26f)), CUP, Around(saucer, new Vector2(172f, 30f)));
        // The box is centred on the saucer, not on the raised shade: the shade reaches 6 + 12 = 18
        // above that centre, within the 22 allowed.
        painter.Fill(p => ShapePainter.Ellipse(p, saucer + new Vector2(0f, 6f), new Vector2(120f, 12f)), ESPRESSO with { A = 0.35f }, Around(saucer, new Vector2(124f, 22f)));

        var handle = cup + new Vector2(108f, 8f);
        // The absolute distance less 11 is negative only within 11 of the circle, giving a ring
        // from radius 23 to 45.
        painter.Fill(p => MathF.Abs(ShapePainter.Circle(p, handle, 34f)) - 11f, CUP, Around(handle, new Vector2(48f)));
        painter.Fill(p => ShapePainter.RoundedBox(p, cup, new Vector2(104f, 80f), 52f), CUP, Around(cup, new Vector2(108f, 84f)));

        var rim = cup + new Vector2(0f, 74f);
        painter.Fill(p => ShapePainter.Ellipse(p, rim, new Vector2(112f, 26f)), CUP, Around(rim, new Vector2(116f, 30f)));
        painter.Fill(p => ShapePainter.Ellipse(p, rim, new Vector2(96f, 17f)), CREMA, Around(rim, new Vector2(100f, 21f)));

        foreach (var dx in new[] { -42f, 0f, 42f })
        {
            var steam = new List<Vector2>();
            for (var i = 0; i <= 16; i++)
            {
                var t = i / 16f;
                // One full sine wave, 88 high; dx also shifts the phase, so the three wisps do not
                // sway in step.
                steam.Add(rim + new Vector2(dx + 11f * MathF.Sin(t * MathF.Tau + dx * 0.05f), 40f + 88f * t));
            }
            painter.Stroke(steam, 6.5f, CUP with { A = 0.85f });
        }
    }

    private static Rect Around(Vector2 centre, Vector2 halfSize) => Rect.MinMax(centre.X - halfSize.X, centre.Y - halfSize.Y, centre.X + halfSize.X, centre.Y + halfSize.Y);

    private static void PaintName(ShapePainter painter, string name, float baseline)
    {
        // Seven letters give 7 * 64 + 6 * 26 = 604, so the name starts at x = 82.
        var total = name.Length * LETTER_WIDTH + (name.Length - 1) * LETTER_GAP;
        var x = (WIDTH - total) / 2f;
        foreach (var letter in name)
        {
            // Inset by STROKE so that the O's ring, which reaches STROKE beyond its ellipse, ends
            // at the cell's edge.
            var box = new Rect(x + STROKE, baseline + STROKE, LETTER_WIDTH - 2f * STROKE, LETTER_HEIGHT - 2f * STROKE);
            if (letter == 'O')
            {
                var centre = box.Center;
                var radii = new Vector2(box.Width / 2f, box.Height / 2f);
                painter.Fill(p => MathF.Abs(ShapePainter.Ellipse(p, centre, radii)) - STROKE, ESPRESSO,
                    Rect.MinMax(box.XMin - 2f * STROKE, box.YMin - 2f * STROKE, box.XMax + 2f * STROKE, box.YMax + 2f * STROKE));
            }
            else
            {
                // A letter missing from the table throws here, so a changed name needs its strokes
                // added first.
                foreach (var stroke in s_letters[letter])
                {
                    painter.Stroke(stroke.Select(u => new Vector2(box.X + u.X * box.Width, box.Y + u.Y * box.Height)).ToArray(), STROKE, ESPRESSO);
                }
            }
            x += LETTER_WIDTH + LETTER_GAP;
        }
    }
}
