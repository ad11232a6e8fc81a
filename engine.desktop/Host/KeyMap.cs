using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>The keyboard keys the game reads: Escape as the back button, the rest for debugging.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode Key, KeyboardKey RaylibKey)[] KEYS =
    [
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.F1, KeyboardKey.F1),
        (KeyCode.F2, KeyboardKey.F2),
        (KeyCode.F3, KeyboardKey.F3),
        (KeyCode.F12, KeyboardKey.F12),
    ];

    /// <summary>The game's key for a raylib key, or none for a key the game does not read.</summary>
    public static KeyCode? Find(KeyboardKey raylibKey)
    {
        foreach (var (key, mapped) in KEYS)
        {
            if (mapped == raylibKey)
            {
                return key;
            }
        }
        return null;
    }
}
