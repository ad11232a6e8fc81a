using Engine.Content;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>A TrueType font shipped in resources/, shared by text layout and the backend that draws glyphs.</summary>
public sealed class FontFace
{
    // Per world, as the resources they are read from are.
    private static readonly PerWorld<Dictionary<string, FontFace>> s_loaded = new(static () => new Dictionary<string, FontFace>());

    private FontFace(string resourcePath, byte[] data)
    {
        ResourcePath = resourcePath;
        Data = data;
    }

    public string ResourcePath { get; }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>Loads a font by resource path once; answers none when it is missing.</summary>
    public static FontFace? Load(string resourcePath)
    {
        var loaded = s_loaded.Value;
        if (loaded.TryGetValue(resourcePath, out var face))
        {
            return face;
        }
        var data = Resources.LoadBytes(resourcePath);
        if (data is null)
        {
            return null;
        }
        face = new FontFace(resourcePath, data);
        loaded[resourcePath] = face;
        return face;
    }
}
