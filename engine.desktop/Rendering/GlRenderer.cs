using System.Runtime.InteropServices;
using Engine.Services;

namespace Engine.Desktop.Rendering;

/// <summary>The name of the OpenGL renderer of the current context, whether it is a software one, and the flush.</summary>
internal static partial class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    /// <summary>The renderer's name; empty when the GL library cannot be asked.</summary>
    public static string Name()
    {
        try
        {
            return Marshal.PtrToStringAnsi(GetString(GL_RENDERER)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The OpenGL renderer's name is unknown ({e.Message}); it is taken for a graphics card.");
            return "";
        }
    }

    /// <summary>Mesa's rasterisers on the CPU.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    private static bool s_cannotFlush;

    /// <summary>
    /// Hands the commands given so far to the driver. A software renderer starts drawing them on
    /// its own threads then, rather than when the frame is shown.
    /// </summary>
    public static void Flush()
    {
        if (s_cannotFlush)
        {
            return;
        }
        try
        {
            FlushCommands();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Elsewhere the driver starts on its own; showing the frame flushes in any case.
            s_cannotFlush = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushCommands();
}
