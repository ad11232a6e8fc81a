namespace Engine.Rendering;

/// <summary>A texture that cameras and full-screen passes draw into; its pixels stay on the GPU.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, TextureFormat format = TextureFormat.RGBA8, bool depth = false)
        : base(width, height, format)
    {
        HasDepth = depth;
    }

    public bool HasDepth { get; }
}
