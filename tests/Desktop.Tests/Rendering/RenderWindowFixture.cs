using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Runtime;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The tests that draw in the test window run one after another: raylib keeps one window, and so one
/// GL context, per process, so they cannot draw side by side. Everything else runs beside them.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindowFixture>
{
    public const string NAME = "Render window";
}

/// <summary>
/// One small window, and so one GL context, for the rendering tests of this assembly: the scenes
/// draw into render textures, which the tests read back, so what the window shows does not
/// matter. Without a display it starts an Xvfb of its own (on a free display number) and ends it
/// afterwards; with neither a display nor Xvfb the tests skip, except in CI where they fail.
/// </summary>
public sealed class RenderWindowFixture : IDisposable
{
    private readonly Process? m_xvfb;

    public RenderWindowFixture()
    {
        try
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                m_xvfb = StartXvfb(out var display);
                SetDisplay(display);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "rendering tests");
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("the window could not be opened (see the raylib warnings)");
            }
            RaylibGraphicsDevice.InstallForProcess();
            IsAvailable = true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or TimeoutException)
        {
            Problem = $"No GL window for the rendering tests: {e.Message}. Install Xvfb (apt-get install xvfb xauth libgl1-mesa-dri) or set DISPLAY.";
        }
    }

    public bool IsAvailable { get; }

    public string Problem { get; } = "";

    /// <summary>Screenshots go here, in a folder named for these tests beside the test binaries.</summary>
    public static string ScreenshotFolder => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots", "rendering")).FullName;

    /// <summary>Skips the calling test when there is no window; in CI (CI=true) that is a failure.</summary>
    public void RequireWindow()
    {
        if (!IsAvailable)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), Problem);
            Skip.If(true, Problem);
        }
    }

    public void Dispose()
    {
        if (IsAvailable)
        {
            WorldDevices.Process.Graphics = new RecordingGraphicsDevice();
            GpuResources.Clear();
            Raylib.CloseWindow();
        }
        if (m_xvfb is not null)
        {
            if (!m_xvfb.HasExited)
            {
                m_xvfb.Kill();
                m_xvfb.WaitForExit(5000);
            }
            m_xvfb.Dispose();
            unsetenv("DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", null);
        }
    }

    private static Process StartXvfb(out string display)
    {
        // -displayfd 1: Xvfb takes the first free display number and prints it on standard output.
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            process.Dispose();
            throw new TimeoutException("Xvfb named no display within 20 s");
        }
        display = ":" + line.Result.Trim();
        return process;
    }

    /// <summary>GLFW reads DISPLAY from the C environment, which Environment.SetEnvironmentVariable does not change.</summary>
    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set");
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
