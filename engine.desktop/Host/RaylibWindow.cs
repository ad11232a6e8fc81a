/*
 * Passes each query straight to raylib's global window and keeps no state of its own, so the
 * window must be open first.
 */
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>The raylib window as the run loop sees it.</summary>
internal sealed class RaylibWindow : IGameWindow
{
    public (int Width, int Height) Size => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool CursorVisible
    {
        get => !Raylib.IsCursorHidden();
        set
        {
            if (value)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    /// <summary>
    /// Raylib also answers true here for its exit key, which is Escape unless changed.
    /// </summary>
    public bool CloseRequested => Raylib.WindowShouldClose();
}
