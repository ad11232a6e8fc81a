using System.Runtime.InteropServices;

namespace Engine.Desktop.Host;

/// <summary>
/// Checks for an X display before raylib is asked for a window: raylib crashes the process when
/// its window system cannot start, so the host must find out first and fail with a reason. The
/// probe's connection stays open until the window has its own (<see cref="Release"/>): an X server
/// whose last client leaves resets itself, and a window asked for during the reset cannot connect.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    private static IntPtr s_display;

    /// <summary>Why no window can be opened here, or none when a display answers.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display to open the window on: DISPLAY is not set (use --headless, or run under xvfb-run -a)";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the display {name} cannot be opened (use --headless, or run under xvfb-run -a)";
            }
            Release();
            s_display = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the window needs the X11 client library ({X11}), which is not installed";
        }
    }

    /// <summary>Closes the probe's connection, once the window is open (or could not be).</summary>
    public static void Release()
    {
        if (s_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(s_display);
            s_display = IntPtr.Zero;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
