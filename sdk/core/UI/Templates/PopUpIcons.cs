/*
 * Paints the pop-ups' icons from geometry instead of loading image files. Each property reads a
 * Lazy whose first use runs Paint, which hands a fresh square canvas to one of the Paint methods
 * and turns the result into a sprite; later reads return that same sprite. Shapes are functions
 * giving a signed distance, negative inside, or strokes along points. Coordinates are canvas
 * pixels with y pointing up, and everything is white so that the Image showing the sprite can
 * colour it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>White pictograms for the pop-ups' controls, painted once and tinted where they are used.</summary>
internal static class PopUpIcons
{
    /// <summary>
    /// Side of the square canvas in pixels. The drawing methods use literal coordinates laid out
    /// for 128, with 64 as the middle, so changing this alone would shift or crop the icons rather
    /// than scale them.
    /// </summary>
    private const int SIZE = 128;
    /// <summary>
    /// Full width of the outlines made by taking the absolute distance to a shape's edge and
    /// subtracting half of this.
    /// </summary>
    private const float LINE = 7f;

    private static readonly Lazy<Sprite> s_music = new(() => Paint("icon-music", PaintMusic));
    private static readonly Lazy<Sprite> s_sound = new(() => Paint("icon-sound", PaintSound));
    private static readonly Lazy<Sprite> s_haptics = new(() => Paint("icon-haptics", PaintHaptics));
    private static readonly Lazy<Sprite> s_mail = new(() => Paint("icon-mail", PaintMail));
    private static readonly Lazy<Sprite> s_close = new(() => Paint("icon-close", PaintClose));
    private static readonly Lazy<Sprite> s_offline = new(() => Paint("icon-offline", PaintOffline));
    private static readonly Lazy<Sprite> s_tick = new(() => Paint("icon-tick", PaintTick));
    private static readonly Lazy<Sprite> s_star = new(() => Paint("icon-star", PaintStar));

    /// <summary>Two beamed notes.</summary>
    public static Sprite Music => s_music.Value;

    /// <summary>A loudspeaker with two sound waves.</summary>
    public static Sprite Sound => s_sound.Value;

    /// <summary>A phone between vibration marks.</summary>
    public static Sprite Haptics => s_haptics.Value;

    /// <summary>An envelope.</summary>
    public static Sprite Mail => s_mail.Value;

    /// <summary>A cross.</summary>
    public static Sprite Close => s_close.Value;

    /// <summary>A wireless fan struck through.</summary>
    public static Sprite Offline => s_offline.Value;

    /// <summary>A check mark.</summary>
    public static Sprite Tick => s_tick.Value;

    /// <summary>A filled five-pointed star.</summary>
    public static Sprite Star => s_star.Value;

    private static Sprite Paint(string name, Action<ShapePainter> paint)
    {
        var painter = new ShapePainter(SIZE, SIZE);
        paint(painter);
        return Sprite.Create(painter.ToTexture(name));
    }

    private static void PaintMusic(ShapePainter painter)
    {
        painter.Fill(p => ShapePainter.Ellipse(p, new Vector2(38, 30), new Vector2(17, 13)), Color.White);
        painter.Fill(p => ShapePainter.Ellipse(p, new Vector2(94, 42), new Vector2(17, 13)), Color.White);
        painter.Stroke([new Vector2(52, 32), new Vector2(52, 104)], 5f, Color.White);
        painter.Stroke([new Vector2(108, 44), new Vector2(108, 116)], 5f, Color.White);
        painter.Stroke([new Vector2(52, 104), new Vector2(108, 116)], 9f, Color.White);
    }

    private static void PaintSound(ShapePainter painter)
    {
        painter.Fill(p => ShapePainter.RoundedBox(p, new Vector2(26, 64), new Vector2(12, 18), 3f), Color.White);
        // Convex is called without a turn check, so the corners must stay anticlockwise: lower
        // left, lower right, upper right, upper left. The taller right side makes the horn.
        painter.Fill(p => Convex(p, new Vector2(30, 46), new Vector2(62, 20), new Vector2(62, 108), new Vector2(30, 82)), Color.White);
        painter.Stroke(Arc(new Vector2(66, 64), 22f, -0.9f, 0.9f), 5.5f, Color.White);
        painter.Stroke(Arc(new Vector2(66, 64), 42f, -0.95f, 0.95f), 5.5f, Color.White);
    }

    private static void PaintHaptics(ShapePainter painter)
    {
        var centre = new Vector2(64, 64);
        // The absolute value turns the filled box into an outline: the result is negative only
        // within 3.5 pixels of the box's edge on either side, a band 7 wide.
        painter.Fill(p => MathF.Abs(ShapePainter.RoundedBox(p, centre, new Vector2(24, 44), 9f)) - LINE / 2f, Color.White);
        painter.Stroke([new Vector2(28, 40), new Vector2(18, 52), new Vector2(28, 64), new Vector2(18, 76), new Vector2(28, 88)], 4.5f, Color.White);
        painter.Stroke([new Vector2(100, 40), new Vector2(110, 52), new Vector2(100, 64), new Vector2(110, 76), new Vector2(100, 88)], 4.5f, Color.White);
    }

    private static void PaintMail(ShapePainter painter)
    {
        var centre = new Vector2(64, 64);
        painter.Fill(p => MathF.Abs(ShapePainter.RoundedBox(p, centre, new Vector2(50, 34), 8f)) - LINE / 2f, Color.White);
        painter.Stroke([new Vector2(20, 92), new Vector2(64, 58), new Vector2(108, 92)], LINE / 2f, Color.White);
    }

    private static void PaintClose(ShapePainter painter)
    {
        painter.Stroke([new Vector2(34, 34), new Vector2(94, 94)], 9f, Color.White);
        painter.Stroke([new Vector2(34, 94), new Vector2(94, 34)], 9f, Color.White);
    }

    private static void PaintOffline(ShapePainter painter)
    {
        var centre = new Vector2(64, 30);
        painter.Fill(p => ShapePainter.Circle(p, centre, 9f), Color.White);
        foreach (var radius in new[] { 34f, 58f })
        {
            // The angles run from 45 to 135 degrees, a quarter circle centred on straight up, so
            // the inner arc peaks at y = 30 + 34 = 64 and the outer at 88.
            painter.Stroke(Arc(centre, radius, MathF.PI / 4f, MathF.PI * 3f / 4f), 6f, Color.White);
        }
        painter.Stroke([new Vector2(22, 110), new Vector2(106, 18)], 6f, Color.White);
    }

    private static void PaintTick(ShapePainter painter) =>
        painter.Stroke([new Vector2(26, 66), new Vector2(54, 38), new Vector2(104, 96)], 12f, Color.White);

    // The inner pentagon and its five points, each convex, filled as one.
    private static void PaintStar(ShapePainter painter)
    {
        var centre = new Vector2(64, 62);
        // Gives the star's corner at a tenth of a turn per index, starting at the top and going
        // clockwise. Index 0 at radius 58 is (64, 120). Even indices are used for the tips and odd
        // ones for the notches between them.
        Vector2 At(float radius, int index)
        {
            var angle = -MathF.PI / 2f + index * MathF.PI / 5f;
            return centre + radius * new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        }
        var inner = Enumerable.Range(0, 5).Select(i => At(24f, 2 * i + 1)).ToArray();
        painter.Fill(p =>
        {
            var distance = Anticlockwise(p, inner);
            for (var i = 0; i < 5; i++)
            {
                // The smaller of two distances joins the shapes, so a pixel inside any triangle or
                // the pentagon is filled. Each triangle shares its base with a pentagon side; for
                // i = 0 it uses indices -1, 0 and 1, the tip at the top. The star itself is not
                // convex, so Convex could not take it whole.
                distance = MathF.Min(distance, Anticlockwise(p, At(24f, 2 * i - 1), At(58f, 2 * i), At(24f, 2 * i + 1)));
            }
            return distance;
        }, Color.White);
    }

    /// <summary><see cref="Convex"/> of corners given in either turning direction.</summary>
    private static float Anticlockwise(Vector2 p, params Vector2[] corners)
    {
        var area = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            // The shoelace sum gives twice the signed area: positive for anticlockwise corners,
            // negative for clockwise ones such as those from PaintStar, which are reversed into a
            // copy before Convex sees them.
            area += a.X * b.Y - b.X * a.Y;
        }
        return Convex(p, area >= 0f ? corners : corners.Reverse().ToArray());
    }

    /// <summary>Points along a circle's arc between two angles (radians, 0 pointing right).</summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float from, float to)
    {
        // Sixteen straight segments need seventeen points, so both end angles are included. From
        // 45 to 135 degrees, i = 8 lands on 90.
        const int STEPS = 16;
        var points = new Vector2[STEPS + 1];
        for (var i = 0; i <= STEPS; i++)
        {
            var angle = from + (to - from) * i / STEPS;
            points[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }

    /// <summary>Signed distance to a convex polygon given anticlockwise, close enough at its edges.</summary>
    private static float Convex(Vector2 p, params Vector2[] corners)
    {
        var distance = float.NegativeInfinity;
        for (var i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            // Turning the edge a quarter clockwise points out of an anticlockwise polygon;
            // clockwise corners would flip the sign. Neighbouring corners must differ, since a
            // zero-length edge normalises to NaN.
            var outward = new Vector2(edge.Y, -edge.X);
            // The largest distance wins because a point is inside only when it lies behind every
            // edge. In a square from (0, 0) to (10, 10), the point (5, 3) gives -3, from the
            // bottom edge.
            distance = MathF.Max(distance, Vector2.Dot(p - a, outward));
        }
        return distance;
    }
}
