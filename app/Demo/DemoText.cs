/*
 * Places one glyph per rune along a pen that moves by the font's advance, then shifts the whole
 * row to its anchor and hands it to the draw list.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App.Demo;

/// <summary>Lays a single line of text out with the font's advances and adds it to a draw list.</summary>
internal static class DemoText
{
    public static void Draw(DrawList2D list, Font font, string text, float pixelSize, Vector2 topLeft, Color colour, bool centred = false)
    {
        // The UTF-16 length is an upper bound: a surrogate pair takes two chars but yields one
        // rune, hence the slice to count below.
        Span<GlyphPlacement> glyphs = stackalloc GlyphPlacement[text.Length];
        var count = 0;
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            glyphs[count++] = new GlyphPlacement(rune.Value, new Vector2(pen, 0f), colour);
            pen += font.Advance(rune.Value, pixelSize);
        }
        // Centring needs the full width, known only once the pen has passed the last glyph.
        var offset = centred ? topLeft - new Vector2(pen / 2f, 0f) : topLeft;
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = glyphs[i] with { Position = glyphs[i].Position + offset };
        }
        list.AddGlyphs(font.Face, pixelSize, glyphs[..count]);
    }
}
