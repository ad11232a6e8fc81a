/*
 * Gives each ingredient a 128 pixel square picture, painted on the first request and kept for the
 * rest of the world's life. For looks in the cache, and Paint picks a shape by the ingredient's
 * type and a colour through ColourOf. Shapes are signed distances, negative inside, with y counted
 * upwards from the bottom edge; subtracting from a distance grows a shape and adding shrinks it.
 * Later fills lie over earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Engine;
using ZVCore.UI;

/// <summary>
/// The pictures of the creation items, painted from the ingredients' own colours: a cup of the
/// liquid, a heap of a float, the outline of a glass from its radius curve, a few pieces of a
/// topping.
/// </summary>
public static class IngredientIcons
{
    public const int SIZE = 128;

    /// <summary>
    /// One cache for each world, so sprites are not carried from one world to another.
    /// </summary>
    private static readonly PerWorld<Dictionary<IngredientData, Sprite>> s_icons = new(static () => new Dictionary<IngredientData, Sprite>());

    public static Sprite For(IngredientData ingredient)
    {
        var icons = s_icons.Value;
        if (icons.TryGetValue(ingredient, out var icon))
        {
            return icon;
        }
        icon = Sprite.Create(Paint(ingredient));
        // Later requests get this same sprite, so a colour or glass shape changed afterwards does
        // not show in the picture.
        icons[ingredient] = icon;
        return icon;
    }

    /// <summary>The main colour of an ingredient's picture.</summary>
    public static Color ColourOf(IngredientData ingredient) => ingredient switch
    {
        LiquidIngredientData { liquidData: { } liquid } => liquid.color,
        LiquidIngredientData { liquidMat: { } material } when material.HasProperty(LiquidPourer.LIQUID_COLOR) => material.GetColor(LiquidPourer.LIQUID_COLOR),
        _ => ingredient.textColour,
    };

    private static Texture2D Paint(IngredientData ingredient)
    {
        var painter = new ShapePainter(SIZE, SIZE);
        // Drops any transparency of the ingredient's own colour, so that a thin liquid still gives
        // a solid picture.
        var colour = ColourOf(ingredient) with { A = 1f };
        switch (ingredient)
        {
            case GlassData glass:
                PaintGlass(painter, glass);
                break;
            // Liquids that are not floats get the cup; the case after it therefore receives the
            // floats alone.
            case LiquidIngredientData { IsFloat: false }:
                PaintCup(painter, colour);
                break;
            case LiquidIngredientData:
                PaintHeap(painter, colour);
                break;
            default:
                PaintPieces(painter, colour);
                break;
        }
        return painter.ToTexture(ingredient.clientID);
    }

    /// <summary>A cup filled to near its rim, with a glint.</summary>
    private static void PaintCup(ShapePainter painter, Color colour)
    {
        Color wall = new(1f, 1f, 1f, 0.95f);
        // The cup's own outline grown by 3 pixels, painted first so that just a dark edge remains
        // visible around the wall.
        painter.Fill(p => Trapezoid(p, 20f, 30f, 108f, 42f) - 3f, new Color(0.18f, 0.1f, 0.07f, 0.35f));
        painter.Fill(p => Trapezoid(p, 20f, 30f, 108f, 42f), wall);
        // Narrower than the wall and ending at 92 against its 108, which leaves the sides, the
        // base and a strip under the rim bare. The lighter ellipse at 92 is the liquid's surface.
        painter.Fill(p => Trapezoid(p, 26f, 24f, 92f, 36f), colour);
        painter.Fill(p => ShapePainter.Ellipse(p, new Vector2(64f, 92f), new Vector2(32f, 6f)), Color.Lerp(colour, Color.White, 0.35f));
        painter.Fill(p => ShapePainter.RoundedBox(p, new Vector2(46f, 64f), new Vector2(3f, 16f), 3f), new Color(1f, 1f, 1f, 0.45f));
    }

    /// <summary>A heap of grains with a few loose ones.</summary>
    private static void PaintHeap(ShapePainter painter, Color colour)
    {
        painter.Fill(p => ShapePainter.Ellipse(p, new Vector2(64f, 34f), new Vector2(44f, 24f)), colour);
        painter.Fill(p => ShapePainter.Ellipse(p, new Vector2(64f, 48f), new Vector2(28f, 24f)), Color.Lerp(colour, Color.White, 0.15f));
        foreach (var grain in (ReadOnlySpan<Vector2>)[new(30f, 82f), new(52f, 96f), new(78f, 88f), new(98f, 74f), new(66f, 110f)])
        {
            painter.Fill(p => ShapePainter.Circle(p, grain, 5f), colour);
        }
    }

    /// <summary>The glass's side view from its radius curve, pale blue with a darker rim.</summary>
    private static void PaintGlass(ShapePainter painter, GlassData glass)
    {
        // The factor 1.2 leaves room for a curve that bulges beyond both ends. With radii 0.03 and
        // 0.04 the widest is 0.048 and the scale 46 / 0.048, about 958. The floor of 0.01 avoids
        // dividing by zero when both radii are 0.
        var widest = Math.Max(glass.radiusBottom, glass.radiusTop) * 1.2f;
        var scale = 46f / Math.Max(widest, 0.01f);
        var stemHeight = Math.Max(0f, glass.stemHeight);
        if (stemHeight > 0f)
        {
            // Drawn smaller, so that the stem and the foot fit under the bowl.
            scale = Math.Min(scale, 100f / (glass.liquidHeight * 1.1f + stemHeight));
        }
        // Limits the height alone, so a tall glass is squashed rather than narrowed. At scale 958
        // a liquid height of 0.1 gives 105, cut to 96. With a stem of 0.08 the scale drops to 100
        // / 0.19, about 526, and bowl and stem together take 100.
        var height = Math.Min(96f, glass.liquidHeight * scale * 1.1f);
        var stem = stemHeight * scale;
        Color fill = new(0.8f, 0.9f, 1f, 0.75f);
        Color rim = new(0.35f, 0.55f, 0.75f, 1f);
        painter.Fill(p => GlassDistance(p, glass, scale, height, stem), rim);
        // The same shape shrunk by 4 pixels, which leaves a rim of that width. The foot is 6 high
        // and so nowhere deeper than 3, and keeps the rim's colour.
        painter.Fill(p => GlassDistance(p, glass, scale, height, stem) + 4f, fill);
    }

    private static float GlassDistance(Vector2 p, GlassData glass, float scale, float height, float stem)
    {
        const float BOTTOM = 16f;
        const float FOOT = 6f;
        var bowlBottom = BOTTOM + stem;
        var x = MathF.Abs(p.X - SIZE / 2f);
        // Height within the bowl, from 0 at its base to 1 at its top. Clamping gives points above
        // and below the radius of the nearer end.
        var t = Math.Clamp((p.Y - bowlBottom) / height, 0f, 1f);
        var radius = glass.GlassRadius(t) * scale;
        // The larger distance wins, so a point is inside when it is within both the radius and the
        // height. The side is measured horizontally, which is only approximate on a slope.
        var bowl = MathF.Max(x - radius, MathF.Max(bowlBottom - p.Y, p.Y - bowlBottom - height));
        if (stem <= 0f)
        {
            return bowl;
        }
        // Reaches 2 pixels into the bowl so that no seam shows between them.
        var shaft = MathF.Max(x - 5f, MathF.Max(BOTTOM - p.Y, p.Y - bowlBottom - 2f));
        // The foot takes the wider of twice the bottom radius and 0.6 of the top one, so that a
        // bowl with a narrow base still stands on a visible foot.
        var foot = MathF.Max(x - Math.Max(glass.radiusBottom * 2f, glass.radiusTop * 0.6f) * scale, MathF.Max(BOTTOM - p.Y, p.Y - BOTTOM - FOOT));
        // The smallest distance joins bowl, shaft and foot into one outline, so the rim does not
        // cross where they meet.
        return MathF.Min(bowl, MathF.Min(shaft, foot));
    }

    /// <summary>Three round pieces.</summary>
    private static void PaintPieces(ShapePainter painter, Color colour)
    {
        // Each piece has its own shade, which keeps them apart where their edges come close.
        painter.Fill(p => ShapePainter.Circle(p, new Vector2(42f, 48f), 22f), colour);
        painter.Fill(p => ShapePainter.Circle(p, new Vector2(86f, 52f), 20f), Color.Lerp(colour, Color.White, 0.2f));
        painter.Fill(p => ShapePainter.Circle(p, new Vector2(64f, 86f), 21f), Color.Lerp(colour, Color.Black, 0.12f));
    }

    /// <summary>Signed distance of a trapezoid standing on <paramref name="bottom"/>, narrower at the foot.</summary>
    private static float Trapezoid(Vector2 p, float bottom, float footHalf, float top, float topHalf)
    {
        // The half width grows evenly with height. For the cup's wall at y = 64, t is 44 / 88 =
        // 0.5 and the half width 36, so the centre point gets max(-36, -44) = -36, well inside.
        var t = Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f);
        var half = footHalf + (topHalf - footHalf) * t;
        var side = MathF.Abs(p.X - SIZE / 2f) - half;
        var vertical = MathF.Max(bottom - p.Y, p.Y - top);
        return MathF.Max(side, vertical);
    }
}
