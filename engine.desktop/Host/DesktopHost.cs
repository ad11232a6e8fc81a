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
/// <remarks>
/// Raylib keeps only the state the window's events left at each poll of them, and polls once a
/// frame. So this host takes each press and release of the mouse button from the window library
/// as it comes (<see cref="MouseButtonEvents"/>), keys pressed and let go within one poll from
/// raylib's queue of pressed keys, and, while it waits for the next frame, polls every millisecond
/// or so and reports each change it sees, in order. A click or key tap between two frames, even
/// one within the work of a single frame, is then seen by the next frames.
/// </remarks>
public sealed class DesktopHost : GameHost
{
    private const double PAUSED_POLL_SECONDS = 0.05;

    // How often the window's events are read while the host waits for the next frame.
    private const double INPUT_POLL_SECONDS = 0.001;

    // Room left on the screen for the window's frame and the desktop's panels.
    private const int SCREEN_MARGIN = 64;

    private readonly DesktopHostSettings m_settings;
    private readonly RaylibRenderBackend m_backend;
    private readonly Stopwatch m_clock = new();
    private readonly Stopwatch m_sinceFrameStart = new();
    private readonly HashSet<KeyCode> m_keysDown = new();
    private bool m_polled;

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
        var audio = MayHaveAudioOutput() ? (IAudioDevice)RaylibAudioDevice.Open() : new SilentAudioDevice();
        GiveDevices(m_backend, RaylibGraphicsDevice.Create(), audio);
        MouseButtonEvents.Listen(OnMouseButton);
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
        // The host keeps the frame rate itself, reading input while it waits.
        Raylib.SetTargetFPS(0);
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

    /// <summary>Waits out the rest of the frame the target frame rate allows, reading the window's input meanwhile.</summary>
    protected override void BeforeFrame()
    {
        ReadInput();
        var target = World.Time.TargetFrameRate;
        if (target > 0 && m_sinceFrameStart.IsRunning)
        {
            var frameSeconds = 1.0 / target;
            double left;
            while ((left = frameSeconds - m_sinceFrameStart.Elapsed.TotalSeconds) > 0)
            {
                Raylib.WaitTime(Math.Min(left, INPUT_POLL_SECONDS));
                Raylib.PollInputEvents();
                m_polled = true;
                ReadInput();
            }
        }
        m_sinceFrameStart.Restart();
    }

    protected override void AfterFrame()
    {
        // Showing the last frame, as this one began to draw, had raylib read the window's events.
        m_polled = true;
        base.AfterFrame();
    }

    // Paused apps do not run frames; the time away does not count as a frame.
    protected override void WaitWhilePaused()
    {
        m_backend.ShowLastFrame();
        Raylib.PollInputEvents();
        m_polled = true;
        ReadInput();
        Raylib.WaitTime(PAUSED_POLL_SECONDS);
        m_clock.Restart();
    }

    protected override void ReadDevice() => ReadInput();

    /// <summary>Reports what the last poll of the window's events left: once per poll, as raylib's queue and wheel belong to it.</summary>
    private void ReadInput()
    {
        if (!m_polled)
        {
            return;
        }
        m_polled = false;
        ReadKeys();
        if (Script is null && PlacedTouch is null)
        {
            var mouse = Raylib.GetMousePosition();
            ReportPointer(new Vector2(mouse.X, SurfaceSize.Height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
            ReportScroll(Raylib.GetMouseWheelMoveV());
        }
    }

    // Each press and release as the window reports it, a click within one poll included.
    private void OnMouseButton(Vector2 windowPosition, bool pressed)
    {
        if (Script is null && PlacedTouch is null)
        {
            ReportPointer(new Vector2(windowPosition.X, SurfaceSize.Height - windowPosition.Y), pressed);
        }
    }

    private void ReadKeys()
    {
        // Keys pressed during the poll, in order, even those already let go again.
        for (var raylibKey = Raylib.GetKeyPressed(); raylibKey != 0; raylibKey = Raylib.GetKeyPressed())
        {
            if (KeyMap.Find((KeyboardKey)raylibKey) is { } key)
            {
                if (!m_keysDown.Add(key))
                {
                    // Let go and pressed again within the poll.
                    ReportKey(key, false);
                }
                ReportKey(key, true);
            }
        }
        foreach (var (key, raylibKey) in KeyMap.KEYS)
        {
            var down = Raylib.IsKeyDown(raylibKey);
            if (down ? m_keysDown.Add(key) : m_keysDown.Remove(key))
            {
                ReportKey(key, down);
            }
        }
    }

    protected override void Release()
    {
        MouseButtonEvents.Stop();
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
