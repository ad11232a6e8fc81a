/*
 * Maps a level index, negative ones included, onto an entry of m_palettes.
 */
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>A palette per level, the list repeating.</summary>
public sealed class SimplePaletteManager : MonoSingleton<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = new();

    public SimplePaletteScriptable GetPaletteForLevel(int levelIndex)
    {
        var count = m_palettes.Count;
        // With 3 palettes, level 4 gives 1 and level -1 gives (-1 + 3) % 3 = 2; an empty list
        // throws.
        return m_palettes[((levelIndex % count) + count) % count];
    }

    protected override void Init() { }
}
