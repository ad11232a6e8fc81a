/*
 * Draws a round badge pixel by pixel into a new texture and wraps it in a sprite, so a test scene
 * needs no image file.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;

namespace Desktop.Tests.Kits;

/// <summary>Plain pictures for the kits' items in the test scenes: a coloured disc with a white spot.</summary>
internal static class KitArt
{
    private const int SIZE = 96;

    public static Sprite Badge(string name, Color colour)
    {
        var texture = new Texture2D(SIZE, SIZE) { Name = name };
        var centre = new Vector2(SIZE / 2f);
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                var spot = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre + new Vector2(0f, 8f)) < 14f;
                // Distances are taken from pixel centres. The disc's radius is 46, which leaves a
                // transparent margin of two pixels; the white spot has a radius of 14 and sits 8
                // pixels along y from the centre.
                texture.SetPixel(x, y, distance > SIZE / 2f - 2f ? new Color(0f, 0f, 0f, 0f) : spot ? Color.White : colour);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
