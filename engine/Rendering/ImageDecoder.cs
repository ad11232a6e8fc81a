using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// Turns an encoded image file (PNG, JPEG, BMP, TGA, GIF's first frame) into an RGBA8 texture.
/// Bytes from outside (downloads, cache files) are only trusted as far as their header: an image
/// larger than <see cref="MAX_SIDE"/> pixels on a side is refused before any pixel is decoded.
/// </summary>
public static class ImageDecoder
{
    public const int MAX_SIDE = 8192;

    /// <summary>The decoded texture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture2D? TryDecode(byte[] encoded, string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        try
        {
            using (var header = new MemoryStream(encoded, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } size)
                {
                    error = "not an image in a known format";
                    return null;
                }
                if (size.Width < 1 || size.Height < 1 || size.Width > MAX_SIDE || size.Height > MAX_SIDE)
                {
                    error = $"an image of {size.Width}x{size.Height} pixels is outside 1-{MAX_SIDE} on a side";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            var texture = new Texture2D(image.Width, image.Height) { Name = name };
            // The file's rows run top to bottom; a texture's run bottom to top.
            var stride = image.Width * 4;
            var pixels = texture.Pixels;
            for (var row = 0; row < image.Height; row++)
            {
                image.Data.AsSpan(row * stride, stride).CopyTo(pixels.Slice((image.Height - 1 - row) * stride, stride));
            }
            texture.Apply();
            error = null;
            return texture;
        }
        // The decoder reports damaged data with plain exceptions of several kinds: all mean "not decodable".
        catch (Exception e)
        {
            error = $"the image could not be decoded ({e.Message})";
            return null;
        }
    }
}
