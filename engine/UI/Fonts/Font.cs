using Engine.Rendering;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// A TrueType font for UI text: the face the backend draws glyphs from and the metrics text layout
/// uses, so that laid-out glyphs land where they are drawn. Sizes are pixel heights from ascent to
/// descent, scaled as the rasteriser scales them.
/// </summary>
public sealed class Font
{
    public const string DEFAULT_PATH = "Fonts/DejaVuSans";

    private static readonly Dictionary<string, Font?> s_loaded = new(StringComparer.Ordinal);

    private Font(FontFace face, TrueTypeMetrics metrics)
    {
        Face = face;
        Metrics = metrics;
    }

    /// <summary>The font shipped with the engine, or none when its file is missing.</summary>
    public static Font? Default => Load(DEFAULT_PATH);

    public FontFace Face { get; }

    public TrueTypeMetrics Metrics { get; }

    public string ResourcePath => Face.ResourcePath;

    /// <summary>Loads a font by resource path once; a missing or unreadable file answers none with a log line.</summary>
    public static Font? Load(string resourcePath)
    {
        lock (s_loaded)
        {
            if (s_loaded.TryGetValue(resourcePath, out var known))
            {
                return known;
            }
            Font? font = null;
            var face = FontFace.Load(resourcePath);
            if (face is null)
            {
                Log.Error($"Font \"{resourcePath}\" not found; texts using it draw nothing.");
            }
            else
            {
                try
                {
                    font = new Font(face, TrueTypeMetrics.Parse(face.Data));
                }
                catch (InvalidDataException e)
                {
                    Log.Error($"Font \"{resourcePath}\" cannot be read ({e.Message}); texts using it draw nothing.");
                }
            }
            s_loaded[resourcePath] = font;
            return font;
        }
    }

    /// <summary>Pixels per font unit at a size.</summary>
    public float Scale(float size) => Metrics.ScaleForPixelHeight(size);

    /// <summary>Distance from the top of a line box to the baseline.</summary>
    public float Ascent(float size) => Metrics.Ascent * Scale(size);

    /// <summary>Height of one line at a size, before line spacing.</summary>
    public float LineHeight(float size) => (Metrics.Ascent - Metrics.Descent + Metrics.LineGap) * Scale(size);

    public float Advance(int codepoint, float size) => Metrics.AdvanceWidth(Metrics.GlyphIndex(codepoint)) * Scale(size);
}
