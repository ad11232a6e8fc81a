using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture cut from a texture: a pixel rectangle of it (from the bottom left), optional 9-slice
/// borders in pixels (left, bottom, right, top) and the pixels that make one unit.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; set; } = "";

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in its texture, from the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised point of the sprite that sits at its origin.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's rectangle in texture coordinates (0..1, v up): min in X,Y and max in Z,W.</summary>
    public Vector4 OuterUv => new(Rect.XMin / Texture.Width, Rect.YMin / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The part inside the borders, in texture coordinates.</summary>
    public Vector4 InnerUv => new(
        (Rect.XMin + Border.X) / Texture.Width,
        (Rect.YMin + Border.Y) / Texture.Height,
        (Rect.XMax - Border.Z) / Texture.Width,
        (Rect.YMax - Border.W) / Texture.Height);

    public static Sprite Create(Texture texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"A sprite's rectangle lies inside its {texture.Width}x{texture.Height} texture.");
        }
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "Borders are 0 or more and fit inside the sprite.");
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }
}
