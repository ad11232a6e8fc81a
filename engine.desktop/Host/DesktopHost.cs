using System.Diagnostics;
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
public sealed class DesktopHost : IFrameHost, IDisposable
{
    private const double PAUSED_POLL_SECONDS = 0.05;

    // Room left on the screen for the window's frame and the desktop's panels.
    private const int SCREEN_MARGIN = 64;

    private readonly World m_world;
    private readonly DesktopHostSettings m_settings;
    private readonly RaylibRenderBackend m_backend;
    private readonly WindowEvents m_windowEvents;
    private readonly IAudioDevice m_audioDevice;
    private readonly HashSet<KeyCode> m_keysHeld = new();
    private int m_targetFrameRate = int.MinValue;
    private bool m_disposed;

    /// <exception cref="InvalidOperationException">The window cannot be opened (no display), with the reason.</exception>
    public DesktopHost(World world, DesktopHostSettings? settings = null)
    {
        m_world = world;
        m_settings = settings ?? new DesktopHostSettings();
        if (DisplayProbe.FindProblem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        Raylib.SetTraceLogLevel(Log.IsEnabled(LogLevel.Debug) ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Always-run keeps raylib from blocking inside its event poll while minimised, so the
        // loop itself sees the minimise and reports the pause.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(m_settings.Width, m_settings.Height, m_settings.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (see the raylib warnings above)");
        }
        // Escape is the game's back button, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToScreen();

        RaylibGraphicsDevice.Install();
        m_backend = new RaylibRenderBackend { KeepFrames = m_settings.KeepFrames };
        m_windowEvents = new WindowEvents(world);
        RenderSystem.Install(m_backend);
        // The machine's speakers, or the silent device (with a log line) when it has none.
        m_audioDevice = MayHaveAudioOutput() ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        AudioSystem.Install(m_audioDevice);
        Engine.Input.Input.Install(InputState);
        world.Host = this;
        Log.Debug($"Window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} opened.");
    }

    public InputState InputState { get; } = new();

    public IRenderBackend? Renderer => m_backend;

    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the game asks to quit, <paramref name="frameLimit"/>
    /// frames have run, or <paramref name="stop"/> is cancelled; then quits (quit callbacks,
    /// preferences flushed). The window stays open for a screenshot until the host is disposed.
    /// </summary>
    public void Run(int? frameLimit = null, CancellationToken stop = default)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !m_world.QuitRequested && !stop.IsCancellationRequested
               && (frameLimit is null || FramesRun < frameLimit))
        {
            m_windowEvents.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            if (m_windowEvents.IsPaused)
            {
                // Paused apps do not run frames; the time away does not count as a frame.
                Raylib.PollInputEvents();
                Raylib.WaitTime(PAUSED_POLL_SECONDS);
                clock.Restart();
                continue;
            }
            ApplyTargetFrameRate();
            ApplyCursor();
            var delta = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            m_world.Step(delta);
            FramesRun++;
            if (FramesRun == 1)
            {
                HostLifecycle.Started(m_world);
            }
            HostLifecycle.FrameEnded();
        }
        HostLifecycle.Quit(m_world);
    }

    /// <summary>Writes the last frame drawn; needs <see cref="DesktopHostSettings.KeepFrames"/>.</summary>
    public void SaveScreenshot(string path)
    {
        if (!m_settings.KeepFrames)
        {
            throw new InvalidOperationException("the host was not asked to keep frames, so there is no frame to capture");
        }
        Screenshot.Save(m_backend, path);
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        if (m_world.Host == this)
        {
            m_world.Host = null;
        }
        RenderSystem.Install(new NullRenderBackend());
        AudioSystem.Install(new SilentAudioDevice());
        m_audioDevice.Dispose();
        Graphics.Install(new RecordingGraphicsDevice());
        m_backend.Dispose();
        GpuResources.Clear();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// A screen too small for the window (768 pixels tall for a 960-pixel window) would cut off its
    /// bottom: the window is scaled down to fit, keeping its portrait aspect, and centred.
    /// </summary>
    private void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var scale = Math.Min((screenWidth - SCREEN_MARGIN) / (double)m_settings.Width, (screenHeight - SCREEN_MARGIN) / (double)m_settings.Height);
        if (scale >= 1)
        {
            return;
        }
        var width = (int)(m_settings.Width * scale);
        var height = (int)(m_settings.Height * scale);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((screenWidth - width) / 2, (screenHeight - height) / 2);
        Log.Debug($"The screen is {screenWidth}x{screenHeight}; the window is scaled to {width}x{height}.");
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

    private void ApplyTargetFrameRate()
    {
        var target = m_world.Time.TargetFrameRate;
        if (target != m_targetFrameRate)
        {
            m_targetFrameRate = target;
            Raylib.SetTargetFPS(Math.Max(0, target));
        }
    }

    private void ApplyCursor()
    {
        if (Cursor.Visible == Raylib.IsCursorHidden())
        {
            if (Cursor.Visible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    public void SampleInput()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Screen.Set(width, height);

        m_keysHeld.Clear();
        foreach (var (key, raylibKey) in KeyMap.KEYS)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                m_keysHeld.Add(key);
            }
        }

        if (m_settings.Script is { } script)
        {
            script.Advance(m_world.Time.FrameCount);
            InputState.BeginFrame(ScriptedInput.ToSurface(script.Position, width, height), script.Held, m_keysHeld);
            return;
        }
        var mouse = Raylib.GetMousePosition();
        InputState.BeginFrame(
            new(mouse.X, height - mouse.Y),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            m_keysHeld,
            Raylib.GetMouseWheelMoveV());
    }
}
