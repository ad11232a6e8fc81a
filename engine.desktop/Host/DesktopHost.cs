using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// Runs a world in a resizable portrait window: real frame times at the world's target frame rate
/// (vsync off), the mouse as the first touch (or a script in its place), minimise and focus as
/// pause and focus, and closing the window as quit. One per process: raylib has a single window.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private const double PAUSED_POLL_SECONDS = 0.05;

    // Room left on the screen for the window's frame and the desktop's panels.
    private const int SCREEN_MARGIN = 64;

    private readonly DesktopHostSettings m_settings;
    private readonly RaylibRenderBackend m_backend;
    private readonly IAudioDevice m_audioDevice;
    private readonly Stopwatch m_clock = new();
    private int m_targetFrameRate = int.MinValue;

    /// <exception cref="InvalidOperationException">The window cannot be opened (no display), with the reason.</exception>
    public DesktopHost(World world, DesktopHostSettings? settings = null)
        : this(world, settings ?? new DesktopHostSettings(), OpenWindow(settings ?? new DesktopHostSettings()))
    {
    }

    private DesktopHost(World world, DesktopHostSettings settings, RaylibWindow window)
        : base(world, settings.Script, window)
    {
        m_settings = settings;
        m_backend = new RaylibRenderBackend { KeepFrames = m_settings.KeepFrames };
        // The machine's speakers, or the silent device (with a log line) when it has none.
        m_audioDevice = MayHaveAudioOutput() ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        InstallDevices(RaylibGraphicsDevice.Create(), m_audioDevice);
        Log.Debug($"Window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} opened.");
    }

    public override IRenderBackend Renderer => m_backend;

    protected override (int Width, int Height) SurfaceSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Writes the last frame drawn; needs <see cref="DesktopHostSettings.KeepFrames"/>.</summary>
    public override void SaveScreenshot(string path)
    {
        if (!m_settings.KeepFrames)
        {
            throw new InvalidOperationException("the host was not asked to keep frames, so there is no frame to capture");
        }
        Screenshot.Save(m_backend, path);
    }

    private static RaylibWindow OpenWindow(DesktopHostSettings settings)
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        Raylib.SetTraceLogLevel(Log.IsEnabled(LogLevel.Debug) ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Always-run keeps raylib from blocking inside its event poll while minimised, so the
        // loop itself sees the minimise and reports the pause.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (see the raylib warnings above)");
        }
        // Escape is the game's back button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToScreen(settings);
        return new RaylibWindow();
    }

    private static void FitToScreen(DesktopHostSettings settings)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var scale = Math.Min((screenWidth - SCREEN_MARGIN) / (double)settings.Width, (screenHeight - SCREEN_MARGIN) / (double)settings.Height);
        if (scale >= 1)
        {
            return;
        }
        var width = (int)(settings.Width * scale);
        var height = (int)(settings.Height * scale);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((screenWidth - width) / 2, (screenHeight - height) / 2);
        Log.Debug($"The screen is {screenWidth}x{screenHeight}; the window is scaled to {width}x{height}.");
    }

    protected override float NextFrameTime()
    {
        var delta = m_clock.IsRunning ? (float)m_clock.Elapsed.TotalSeconds : 0f;
        m_clock.Restart();
        return delta;
    }

    protected override void BeforeFrame()
    {
        var target = World.Time.TargetFrameRate;
        if (target != m_targetFrameRate)
        {
            m_targetFrameRate = target;
            Raylib.SetTargetFPS(Math.Max(0, target));
        }
    }

    // Paused apps do not run frames; the time away does not count as a frame.
    protected override void WaitWhilePaused()
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(PAUSED_POLL_SECONDS);
        m_clock.Restart();
    }

    protected override void ReadKeys(HashSet<KeyCode> held)
    {
        foreach (var (key, raylibKey) in KeyMap.KEYS)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                held.Add(key);
            }
        }
    }

    protected override (Vector2 Position, bool Held, Vector2 Scroll) ReadPointer(int surfaceHeight)
    {
        var mouse = Raylib.GetMousePosition();
        return (new Vector2(mouse.X, surfaceHeight - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMoveV());
    }

    protected override void Release()
    {
        m_audioDevice.Dispose();
        m_backend.Dispose();
        GpuResources.Clear();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// On Linux, a machine with neither sound devices nor a sound server (a container, CI) is told
    /// apart before the native audio layer fills the error output with its failed attempts.
    /// </summary>
    private static bool MayHaveAudioOutput()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 })
        {
            return true;
        }
        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        Log.Warning("No sound devices or sound server on this machine; sounds play silently.");
        return false;
    }
}
