using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// Raylib fonts made from <see cref="FontFace"/> bytes, one atlas per face and size bucket. Glyph
/// runs at nearby sizes share a bucket and are scaled by the drawing call. A face's atlases hold
/// Latin text and the punctuation of the game's texts; a code point outside them is added and the
/// face's atlases rebuilt on next use. Needs the window's GL context.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MIN_BUCKET = 16;
    private const int MAX_BUCKET = 128;

    private readonly Dictionary<FontFace, FaceFonts> m_faces = new(ReferenceEqualityComparer.Instance);

    /// <summary>The font for <paramref name="face"/> at <paramref name="pixelSize"/> that can draw every glyph of the run.</summary>
    public Font Get(FontFace face, float pixelSize, IReadOnlyList<GlyphPlacement> glyphs, int first, int count)
    {
        if (!m_faces.TryGetValue(face, out var fonts))
        {
            fonts = new FaceFonts();
            m_faces.Add(face, fonts);
        }
        var added = false;
        for (var i = first; i < first + count; i++)
        {
            var codepoint = glyphs[i].Codepoint;
            if (codepoint > ' ' && fonts.Codepoints.Add(codepoint))
            {
                added = true;
            }
        }
        if (added)
        {
            fonts.UnloadAll();
        }
        var bucket = Bucket(pixelSize);
        if (!fonts.BySize.TryGetValue(bucket, out var font))
        {
            var codepoints = fonts.Codepoints.ToArray();
            font = Raylib.LoadFontFromMemory(".ttf", face.Data, bucket, codepoints, codepoints.Length);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            fonts.BySize.Add(bucket, font);
        }
        return font;
    }

    /// <summary>Sizes round up to a bucket: steps of 8 pixels to 64, of 16 beyond, at most <see cref="MAX_BUCKET"/>.</summary>
    internal static int Bucket(float pixelSize)
    {
        var size = (int)MathF.Ceiling(MathF.Max(pixelSize, MIN_BUCKET));
        var step = size <= 64 ? 8 : 16;
        return Math.Min(MAX_BUCKET, (size + step - 1) / step * step);
    }

    public void Dispose()
    {
        foreach (var fonts in m_faces.Values)
        {
            fonts.UnloadAll();
        }
        m_faces.Clear();
    }

    private sealed class FaceFonts
    {
        public SortedSet<int> Codepoints { get; } = BaseCodepoints();

        public Dictionary<int, Font> BySize { get; } = new();

        public void UnloadAll()
        {
            // A face raylib could not read comes back as its built-in font, which is not ours to free.
            var builtIn = Raylib.GetFontDefault().Texture.Id;
            foreach (var font in BySize.Values)
            {
                if (font.Texture.Id != builtIn)
                {
                    Raylib.UnloadFont(font);
                }
            }
            BySize.Clear();
        }

        private static SortedSet<int> BaseCodepoints()
        {
            var set = new SortedSet<int>();
            for (var c = 32; c <= 126; c++)
            {
                set.Add(c);
            }
            for (var c = 160; c <= 255; c++)
            {
                set.Add(c);
            }
            // Dashes, quotes, bullet, ellipsis, euro, and the check mark of the order's ticks.
            foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713 })
            {
                set.Add(c);
            }
            return set;
        }
    }
}
