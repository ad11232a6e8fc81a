namespace Engine.Rendering;

public enum TextureFormat
{
    RGBA8,
    RGBA16F,
}

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>Base of everything a material or a UI image can sample. Backends map it to GPU memory.</summary>
public abstract class Texture
{
    protected Texture(int width, int height, TextureFormat format)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>Set when the texture is released; backends free its GPU copy.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
