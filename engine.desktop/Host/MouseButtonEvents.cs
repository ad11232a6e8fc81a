using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// Every press and release of the left mouse button as the window library reports it, in order,
/// even two within one poll of the window's events: raylib keeps only the state the last one
/// left, so a click shorter than the gap between two polls (one frame's work) would leave no trace.
/// It puts itself in front of raylib's own button handler, which still runs first. Where the
/// window library's functions cannot be found (not Linux, a stripped raylib), it stays off and the
/// host reads the button once per poll.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string RAYLIB_FILE = "libraylib.so";
    private const int LEFT_BUTTON = 0;
    private const int PRESS = 1;

    // The window library calls back into a static function: raylib has one window per process, so one listener.
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibHandler;
    private static Action<Vector2, bool>? s_listener;
    private static nint s_window;

    /// <summary>Sends each press (true) and release of the left button, with the pointer's window position, to <paramref name="listener"/>; false when it cannot.</summary>
    public static bool Listen(Action<Vector2, bool> listener)
    {
        nint[]? functions;
        try
        {
            functions = HiddenSymbols.Find(RAYLIB_FILE, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Log.Debug($"The window library's functions could not be read ({e.Message}).");
            functions = null;
        }
        if (functions is null)
        {
            Log.Debug("Mouse presses are read once per poll of the window's events.");
            return false;
        }
        var currentWindow = ((delegate* unmanaged<nint>)functions[0])();
        if (currentWindow == 0)
        {
            return false;
        }
        s_listener = listener;
        if (currentWindow != s_window)
        {
            var setHandler = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)functions[1];
            s_raylibHandler = setHandler(currentWindow, &OnButton);
            s_window = currentWindow;
        }
        return true;
    }

    /// <summary>Stops sending, before the window closes (which drops the handler with it).</summary>
    public static void Stop()
    {
        s_listener = null;
        s_window = 0;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_raylibHandler is not null)
        {
            s_raylibHandler(window, button, action, mods);
        }
        if (button != LEFT_BUTTON || s_listener is not { } listener)
        {
            return;
        }
        try
        {
            // Raylib has taken the pointer's moves up to this event, in order.
            listener(Raylib.GetMousePosition(), action == PRESS);
        }
        catch (Exception e)
        {
            Log.Error($"A mouse button event failed: {e}");
        }
    }
}
