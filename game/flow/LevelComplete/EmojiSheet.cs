/*
 * Draws the emoji faces in code and hands them out as sprites. Frame clamps the number it is given
 * and, on the first request for a face, cuts that cell out of the shared texture and keeps the
 * sprite in s_frames. The first read of Texture runs Paint, which has PaintFace fill one cell
 * after another from distance functions. Paint and Frame each work out a cell's position with the
 * same formula, so the two must change together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The 64 emoji faces of the level-complete screen painted into one 8 × 8 sheet, saddest first:
/// rows of tears, frowns, flat mouths, smiles, grins, blushes, star eyes and heart eyes.
/// </summary>
internal static class EmojiSheet
{
    /// <summary>
    /// Must stay COLUMNS × COLUMNS: the sheet is square, and COLUMNS also serves as its number of
    /// rows.
    /// </summary>
    public const int FRAMES = 64;
    public const int COLUMNS = 8;
    /// <summary>
    /// Edge of a cell in pixels, which makes the sheet 768 wide. The radii and offsets in PaintFace
    /// are fixed numbers and do not scale with it.
    /// </summary>
    public const int CELL = 96;

    private static readonly Color FACE = Color.FromBytes(0xFF, 0xCC, 0x33);
    private static readonly Color FACE_SHADE = Color.FromBytes(0xE8, 0x9E, 0x1C);
    private static readonly Color FEATURE = Color.FromBytes(0x5A, 0x32, 0x1E);
    private static readonly Color TEAR = Color.FromBytes(0x4A, 0xA8, 0xF0);
    private static readonly Color BLUSH = new(0.95f, 0.45f, 0.45f, 0.6f);
    private static readonly Color HEART = Color.FromBytes(0xE8, 0x2C, 0x4A);
    private static readonly Color STAR = Color.FromBytes(0xFF, 0xF4, 0xB0);

    private static readonly Lazy<Texture2D> s_sheet = new(Paint);
    private static readonly Sprite?[] s_frames = new Sprite?[FRAMES];

    public static Texture2D Texture => s_sheet.Value;

    /// <summary>The face of one frame, 0 to 63 (clamped).</summary>
    public static Sprite Frame(int frame)
    {
        frame = Math.Clamp(frame, 0, FRAMES - 1);
        if (s_frames[frame] is not { } sprite)
        {
            // Frame 10, for instance, is column 2 of row 1, so its cell starts at x = 192 and y =
            // (8 - 1 - 1) × 96 = 576.
            var column = frame % COLUMNS;
            var row = frame / COLUMNS;
            // Row 0 is the top of the sheet; texture rows run from the bottom.
            var rect = new Rect(column * CELL, (COLUMNS - 1 - row) * CELL, CELL, CELL);
            sprite = Sprite.Create(Texture, rect, new Vector2(0.5f, 0.5f), 100f, Vector4.Zero);
            s_frames[frame] = sprite;
        }
        return sprite;
    }

    private static Texture2D Paint()
    {
        var painter = new ShapePainter(CELL * COLUMNS, CELL * COLUMNS);
        for (var frame = 0; frame < FRAMES; frame++)
        {
            var column = frame % COLUMNS;
            var row = frame / COLUMNS;
            var origin = new Vector2(column * CELL, (COLUMNS - 1 - row) * CELL);
            PaintFace(painter, origin, row, column);
        }
        return painter.ToTexture("emoji-sheet");
    }

    /// <summary>Row is the mood (0 saddest, 7 happiest); the column varies the face a little.</summary>
    private static void PaintFace(ShapePainter painter, Vector2 origin, int row, int column)
    {
        var bounds = new Rect(origin.X, origin.Y, CELL, CELL);
        var c = origin + new Vector2(CELL / 2f);
        // Runs from -4.2 in column 0 to 4.2 in column 7. The eyes take 0.3 of it in opposite
        // directions, so column 0 has its left eye 1.26 lower and its right eye 1.26 higher.
        var tilt = (column - 3.5f) * 1.2f;
        // Later fills cover earlier ones, so the darker disc goes first. The lighter one is
        // smaller and shifted up and left, leaving a rim that is thickest at the lower right.
        painter.Fill(p => Shapes.Circle(p, c, 44f), FACE_SHADE, bounds);
        painter.Fill(p => Shapes.Circle(p, c + new Vector2(-1.5f, 1.5f), 41f), FACE, bounds);

        var leftEye = c + new Vector2(-15f, 10f + tilt * 0.3f);
        var rightEye = c + new Vector2(15f, 10f - tilt * 0.3f);
        switch (row)
        {
            case 6:
                Star(painter, leftEye, 11f, bounds);
                Star(painter, rightEye, 11f, bounds);
                break;
            case 7:
                Heart(painter, leftEye, 10f, bounds);
                Heart(painter, rightEye, 10f, bounds);
                break;
            case 4:
            case 5:
                // Happy closed eyes: little arches.
                Arc(painter, leftEye, 8f, up: true, bounds);
                Arc(painter, rightEye, 8f, up: true, bounds);
                break;
            default:
                var eye = 5f + (column % 3);
                painter.Fill(p => Shapes.Ellipse(p, leftEye, new Vector2(eye, eye + 2f)), FEATURE, bounds);
                painter.Fill(p => Shapes.Ellipse(p, rightEye, new Vector2(eye, eye + 2f)), FEATURE, bounds);
                break;
        }

        var mouth = c + new Vector2(0f, -16f);
        var width = 14f + column;
        switch (row)
        {
            case 0:
            case 1:
                Arc(painter, mouth + new Vector2(0f, -8f), width, up: true, bounds);
                if (row == 0)
                {
                    painter.Fill(p => Shapes.Ellipse(p, leftEye + new Vector2(-2f, -16f), new Vector2(4f, 7f)), TEAR, bounds);
                }
                break;
            case 2:
            case 3:
                // The sign sets the slant: in column 0, where width is 14, row 2 has its left end
                // 2.1 down and its right end 2.1 up, while row 3 leans the other way by 1.4.
                var slope = row == 2 ? -0.15f : 0.1f;
                painter.Fill(p => Shapes.Segment(p, mouth + new Vector2(-width, width * slope), mouth + new Vector2(width, -width * slope), 3f), FEATURE,
                    bounds);
                break;
            default:
                // A smile, wider and open from the grins on.
                if (row >= 5)
                {
                    painter.Fill(p => Shapes.Circle(p, mouth + new Vector2(0f, 4f), width) is var d && p.Y > mouth.Y + 4f ? MathF.Max(d, mouth.Y + 4f - p.Y) : d,
                        FEATURE, bounds);
                }
                else
                {
                    Arc(painter, mouth + new Vector2(0f, 6f), width, up: false, bounds);
                }
                break;
        }
        if (row == 5)
        {
            painter.Fill(p => Shapes.Ellipse(p, c + new Vector2(-26f, -6f), new Vector2(8f, 5f)), BLUSH, bounds);
            painter.Fill(p => Shapes.Ellipse(p, c + new Vector2(26f, -6f), new Vector2(8f, 5f)), BLUSH, bounds);
        }
    }

    /// <summary>Half a ring: the upper half (an arch, a frown) or the lower half (a smile).</summary>
    private static void Arc(ShapePainter painter, Vector2 centre, float radius, bool up, Rect bounds) =>
        painter.Fill(p =>
        {
            var ring = Shapes.Ring(p, centre, radius, 2.5f);
            // Negative means inside, so the larger of the two values keeps only points in both the
            // ring and the chosen half. With up set, a point 3 above the centre gives -3 and
            // stays; one 3 below gives 3 and is cut.
            var half = up ? centre.Y - p.Y : p.Y - centre.Y;
            return MathF.Max(ring, half);
        }, FEATURE, bounds);

    private static void Heart(ShapePainter painter, Vector2 centre, float size, Rect bounds)
    {
        // Two discs make the lobes and a triangle the point, all in one opaque colour so that
        // their overlaps do not show. At size 10 the tip lies 10 below the centre.
        painter.Fill(p => Shapes.Circle(p, centre + new Vector2(-size * 0.5f, size * 0.3f), size * 0.55f), HEART, bounds);
        painter.Fill(p => Shapes.Circle(p, centre + new Vector2(size * 0.5f, size * 0.3f), size * 0.55f), HEART, bounds);
        Vector2[] point = [centre + new Vector2(-size * 1.02f, size * 0.15f), centre + new Vector2(size * 1.02f, size * 0.15f), centre + new Vector2(0f, -size)];
        painter.Fill(p => Shapes.Polygon(p, point), HEART, bounds);
    }

    private static void Star(ShapePainter painter, Vector2 centre, float radius, Rect bounds)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up. Even ones lie on the full radius
            // and odd ones at 0.45 of it, which gives five points; radius 11 puts the inner
            // corners at 4.95.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        painter.Fill(p => Shapes.Polygon(p, points), STAR, bounds);
        painter.Fill(p => Shapes.Ring(p, centre, radius * 0.3f, 0.8f), FEATURE, bounds);
    }
}
