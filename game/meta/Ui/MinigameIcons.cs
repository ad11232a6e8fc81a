/*
 * Paints a picture for each kind of minigame on a 256-pixel square and keeps it for later
 * requests. For looks in the cache and, on a miss, has Paint draw the shapes for that type before
 * storing the sprite. Paint composes signed distances from Shapes, mostly through Outlined, and
 * relies on order: what is filled later covers what came before. IngredientIcons also takes its
 * glass picture from here.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Engine;
using ZVCore.UI;

/// <summary>A pictogram per kind of minigame, painted once: a glass, a jug, a coffee machine, a blender, a cherry, a sprinkle shaker, a cream swirl.</summary>
internal static class MinigameIcons
{
    private const int SIZE = 256;

    private static readonly Color OUTLINE = Color.FromBytes(0x4A, 0x2C, 0x1C);
    private static readonly Color GLASS = Color.FromBytes(0xCF, 0xE8, 0xF2);
    private static readonly Color COFFEE = Color.FromBytes(0x7B, 0x4A, 0x2A);
    private static readonly Color MILK = Color.FromBytes(0xF7, 0xF3, 0xEA);
    private static readonly Color METAL = Color.FromBytes(0xB9, 0xBE, 0xC4);
    private static readonly Color RED = Color.FromBytes(0xD6, 0x2E, 0x3A);
    private static readonly Color BERRY = Color.FromBytes(0xB8, 0x3A, 0x78);
    private static readonly Color LEAF = Color.FromBytes(0x4E, 0x9A, 0x46);

    /// <summary>
    /// The cache sits behind PerWorld, so For reads Value on each call instead of holding on to a
    /// dictionary.
    /// </summary>
    private static readonly PerWorld<Dictionary<MinigameType, Sprite>> s_icons = new(static () => new Dictionary<MinigameType, Sprite>());

    public static Sprite For(MinigameData minigame) => For(minigame.minigameType);

    public static Sprite For(MinigameType type)
    {
        var icons = s_icons.Value;
        if (!icons.TryGetValue(type, out var sprite))
        {
            var painter = new ShapePainter(SIZE, SIZE);
            Paint(painter, type);
            // The enum name becomes the texture name, for example "minigame-select_glass".
            sprite = Sprite.Create(painter.ToTexture("minigame-" + type.ToString().ToLowerInvariant()));
            icons[type] = sprite;
        }
        return sprite;
    }

    private static void Paint(ShapePainter painter, MinigameType type)
    {
        // A new minigame type needs its own case: there is no default, so without one nothing is
        // drawn and no error is raised.
        switch (type)
        {
            case MinigameType.SELECT_GLASS:
                // The glass widens from 116 at y = 40 to 156 at y = 216. The coffee stays inside
                // its walls and stops at y = 140, a little over half way up.
                Outlined(painter, p => Shapes.Polygon(p, [new(70f, 40f), new(186f, 40f), new(206f, 216f), new(50f, 216f)]), GLASS);
                painter.Fill(p => Shapes.Polygon(p, [new(76f, 52f), new(180f, 52f), new(190f, 140f), new(66f, 140f)]), COFFEE);
                break;
            case MinigameType.POURING:
                // The handle goes first so that the jug's body, whose edge is near x = 173 at this
                // height, hides the part of the ring reaching in to x = 147.
                Outlined(painter, p => Shapes.Ring(p, new Vector2(190f, 120f), 34f, 9f), MILK);
                Outlined(painter, p => Shapes.Polygon(p, [new(62f, 36f), new(178f, 36f), new(168f, 196f), new(40f, 220f), new(74f, 196f)]), MILK);
                break;
            case MinigameType.HEATING:
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 170f), new Vector2(90f, 50f), 16f), METAL);
                // Filled with the outline colour, this part becomes one solid dark nozzle below
                // the machine's body.
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 112f), new Vector2(26f, 14f), 4f), OUTLINE);
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 58f), new Vector2(40f, 28f), 10f), MILK);
                painter.Fill(p => Shapes.Box(p, new Vector2(128f, 72f), new Vector2(32f, 8f), 4f), COFFEE);
                painter.Fill(p => Shapes.Circle(p, new Vector2(96f, 176f), 12f), RED);
                break;
            case MinigameType.BLENDING:
                // The base ends at y = 66 and the jar starts at y = 70; their 6-pixel outlines
                // close the gap.
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 40f), new Vector2(70f, 26f), 10f), METAL);
                Outlined(painter, p => Shapes.Polygon(p, [new(80f, 70f), new(176f, 70f), new(200f, 222f), new(56f, 222f)]), GLASS);
                painter.Fill(p => Shapes.Polygon(p, [new(86f, 80f), new(170f, 80f), new(184f, 160f), new(72f, 160f)]), BERRY);
                break;
            case MinigameType.PLACING_TOPPINGS:
                // Both stems meet at (150, 210) and start inside the cherries, which are painted
                // afterwards and cover the lower ends.
                painter.Fill(p => Shapes.Segment(p, new Vector2(100f, 110f), new Vector2(150f, 210f), 6f), LEAF);
                painter.Fill(p => Shapes.Segment(p, new Vector2(170f, 100f), new Vector2(150f, 210f), 6f), LEAF);
                Outlined(painter, p => Shapes.Circle(p, new Vector2(92f, 86f), 48f), RED);
                Outlined(painter, p => Shapes.Circle(p, new Vector2(176f, 76f), 44f), RED);
                break;
            case MinigameType.POURING_TOPPINGS:
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 110f), new Vector2(52f, 80f), 18f), MILK);
                Outlined(painter, p => Shapes.Box(p, new Vector2(128f, 206f), new Vector2(40f, 18f), 8f), RED);
                Color[] dots = [RED, LEAF, Color.FromBytes(0x3A, 0x7A, 0xD6), Color.FromBytes(0xF2, 0xB6, 0x2E)];
                // Eight sprinkles in rows of three, the last row holding two: i = 7 lands in
                // column 1, row 2, at (128, 138). Four colours over three columns shift the
                // pattern from row to row.
                for (var i = 0; i < 8; i++)
                {
                    var centre = new Vector2(98f + (i % 3) * 30f, 70f + (i / 3) * 34f);
                    var dot = dots[i % dots.Length];
                    painter.Fill(p => Shapes.Segment(p, centre, centre + new Vector2(10f, 6f), 5f), dot);
                }
                break;
            case MinigameType.WHIPPED_CREAM:
                // The tiers run from radius 96 at y = 60 to radius 30 at y = 180. They are 40
                // apart but 60 high, so each one overlaps the tier below, and its outline marks
                // the fold.
                for (var i = 0; i < 4; i++)
                {
                    var y = 60f + i * 40f;
                    var radius = 96f - i * 22f;
                    Outlined(painter, p => Shapes.Ellipse(p, new Vector2(128f, y), new Vector2(radius, 30f)), MILK);
                }
                Outlined(painter, p => Shapes.Polygon(p, [new(114f, 196f), new(142f, 196f), new(128f, 236f)]), MILK);
                break;
        }
    }

    /// <summary>
    /// Distances are negative inside, so subtracting 6 grows the shape by 6 pixels. The larger dark
    /// copy must come first, or it would cover the fill.
    /// </summary>
    private static void Outlined(ShapePainter painter, Func<Vector2, float> shape, Color fill)
    {
        painter.Fill(p => shape(p) - 6f, OUTLINE);
        painter.Fill(shape, fill);
    }
}
