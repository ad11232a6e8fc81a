/*
 * Gathers the colours shared by the meta screens and the sprites they draw with. The coin, advert
 * mark and glow are each painted at first use and then kept, while the box, pill and circle come
 * straight from PopUpStyle. Every painted picture goes through Paint, which other classes can also
 * call with their own drawing and size. Within a drawing, later fills lie over earlier ones, so
 * the order of the calls matters.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZVCore.UI;

/// <summary>The palette and painted pictures of the game's end-of-level, unlock, VIP and tip-jar screens.</summary>
internal static class MetaArt
{
    public static readonly Color VEIL = new(0.12f, 0.07f, 0.04f, 0.72f);
    public static readonly Color PANEL = Color.FromBytes(0xFB, 0xF4, 0xEA);
    public static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color SOFT_INK = Color.FromBytes(0x7A, 0x5C, 0x48);
    public static readonly Color ACCENT = Color.FromBytes(0xC4, 0x7A, 0x3A);
    public static readonly Color GREEN = Color.FromBytes(0x4F, 0xA8, 0x5A);
    public static readonly Color ADVERT = Color.FromBytes(0x8E, 0x4F, 0xC8);
    public static readonly Color GREY = Color.FromBytes(0xB8, 0xA8, 0x98);
    public static readonly Color GOLD = Color.FromBytes(0xF2, 0xB6, 0x2E);
    public static readonly Color GOLD_DARK = Color.FromBytes(0xC2, 0x84, 0x14);
    public static readonly Color TRACK = Color.FromBytes(0xE6, 0xD6, 0xC4);

    private const int SIZE = 128;

    /// <summary>
    /// The drawing runs when the sprite is first read, not when the class loads, and later reads
    /// return the same sprite.
    /// </summary>
    private static readonly Lazy<Sprite> s_coin = new(() => Paint("coin", PaintCoin));
    private static readonly Lazy<Sprite> s_advert = new(() => Paint("advert-mark", PaintAdvert));
    private static readonly Lazy<Sprite> s_glow = new(() => Paint("glow", PaintGlow));

    public static Sprite RoundedBox => PopUpStyle.RoundedBox;

    public static Sprite Pill => PopUpStyle.Pill;

    public static Sprite Circle => PopUpStyle.Circle;

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Coin => s_coin.Value;

    /// <summary>A white screen with a play triangle: the mark of a button that shows a rewarded advert.</summary>
    public static Sprite AdvertMark => s_advert.Value;

    /// <summary>A soft white disc fading to its edge, tinted behind an icon.</summary>
    public static Sprite Glow => s_glow.Value;

    /// <summary>
    /// The callback must draw in pixels of the given size. The three painters here centre on SIZE /
    /// 2 and so rely on the default; the unlock ring asks for 256 and centres on 128.
    /// </summary>
    public static Sprite Paint(string name, Action<ShapePainter> paint, int size = SIZE)
    {
        var painter = new ShapePainter(size, size);
        paint(painter);
        return Sprite.Create(painter.ToTexture(name));
    }

    private static void PaintCoin(ShapePainter painter)
    {
        var c = new Vector2(SIZE / 2f);
        // The rim is the 8 pixels between radius 60 and 52; the inner ring then covers radii 35 to
        // 41.
        painter.Fill(p => Shapes.Circle(p, c, 60f), GOLD_DARK);
        painter.Fill(p => Shapes.Circle(p, c, 52f), GOLD);
        painter.Fill(p => Shapes.Ring(p, c, 38f, 3f), GOLD_DARK);
        // Box takes half sizes, so this bar is 14 wide and 44 high.
        painter.Fill(p => Shapes.Box(p, c, new Vector2(7f, 22f), 4f), GOLD_DARK);
    }

    private static void PaintAdvert(ShapePainter painter)
    {
        var c = new Vector2(SIZE / 2f);
        painter.Fill(p => Shapes.Box(p, c, new Vector2(58f, 44f), 14f), Color.White);
        Vector2[] triangle = [new(50f, 40f), new(50f, 88f), new(88f, 64f)];
        painter.Fill(p => Shapes.Polygon(p, triangle), ADVERT);
    }

    private static void PaintGlow(ShapePainter painter)
    {
        var c = new Vector2(SIZE / 2f);
        // Eight discs shrink from radius 62 to 20 in steps of 6. Only the first reaches the outer
        // edge while all eight overlap in the middle, so the faint white builds up towards the
        // centre.
        for (var ring = 0; ring < 8; ring++)
        {
            var radius = 62f - ring * 6f;
            painter.Fill(p => Shapes.Circle(p, c, radius), new Color(1f, 1f, 1f, 0.12f));
        }
    }
}
