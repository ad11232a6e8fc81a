/*
 * Supplies one sprite per ingredient object, painting it at the first request and returning the
 * stored one afterwards. The ingredient's class picks the drawing: glasses share the picture from
 * MinigameIcons, while the others are layered from Shapes distances, outline first.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZVCore.UI;

/// <summary>An ingredient's picture drawn from its colour: a drop for a liquid, a glass for a glass, a round piece for a topping.</summary>
internal static class IngredientIcons
{
    private const int SIZE = 128;
    private static readonly Color OUTLINE = Color.FromBytes(0x4A, 0x2C, 0x1C);
    /// <summary>
    /// Keys are compared by reference, so two ingredient objects with equal contents get separate
    /// entries.
    /// </summary>
    private static readonly Dictionary<IngredientData, Sprite> s_icons = new(ReferenceEqualityComparer.Instance);

    public static Sprite For(IngredientData ingredient)
    {
        if (s_icons.TryGetValue(ingredient, out Sprite? sprite))
        {
            return sprite;
        }
        var painter = new ShapePainter(SIZE, SIZE);
        // Alpha is forced to 1 so that a see-through text colour still gives a solid picture.
        Color colour = ingredient.textColour with { A = 1f };
        switch (ingredient)
        {
            case GlassData:
                sprite = MinigameIcons.For(MinigameType.SELECT_GLASS);
                break;
            case LiquidIngredientData:
                Vector2[] tip = [new(64f, 122f), new(30f, 60f), new(98f, 60f)];
                // The smaller of two signed distances joins circle and triangle; taking off 5
                // grows the joined shape by 5 pixels, which stay visible as the outline. The
                // triangle's lower corners are about 35 from the circle's centre, inside its
                // radius of 40, so no corner sticks out.
                painter.Fill(p => MathF.Min(Shapes.Circle(p, new Vector2(64f, 50f), 40f), Shapes.Polygon(p, tip)) - 5f, OUTLINE);
                painter.Fill(p => MathF.Min(Shapes.Circle(p, new Vector2(64f, 50f), 40f), Shapes.Polygon(p, tip)), colour);
                painter.Fill(p => Shapes.Ellipse(p, new Vector2(50f, 62f), new Vector2(8f, 12f)), new Color(1f, 1f, 1f, 0.6f));
                sprite = Sprite.Create(painter.ToTexture("ingredient-" + ingredient.clientID));
                break;
            default:
                // Radius 52 under radius 46 leaves a 6-pixel rim.
                painter.Fill(p => Shapes.Circle(p, new Vector2(64f), 52f), OUTLINE);
                painter.Fill(p => Shapes.Circle(p, new Vector2(64f), 46f), colour);
                painter.Fill(p => Shapes.Circle(p, new Vector2(48f, 80f), 12f), new Color(1f, 1f, 1f, 0.55f));
                sprite = Sprite.Create(painter.ToTexture("ingredient-" + ingredient.clientID));
                break;
        }
        s_icons[ingredient] = sprite;
        return sprite;
    }
}
