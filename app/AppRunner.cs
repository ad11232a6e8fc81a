using System.Runtime.InteropServices;
using App.Connection;
using App.Diagnostics;
using Engine.Content;
using Engine.Desktop.Host;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace App;

/// <summary>
/// Runs the app from its command line: makes the world with its services, connects the backend (the local one,
/// another, or none), opens the window (or runs headless), loads the SDK's first scene and runs until
/// the window closes, the game quits or the frame limit is reached. Every failure ends in one line on
/// standard error and a non-zero exit code.
/// </summary>
internal static class AppRunner
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <param name="services">Makes the platform services for the options; the desktop forms when none.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<HostOptions, PlatformServices>? services = null)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException e)
        {
            error.WriteLine($"tazzolo: {e.Message} (see --help)");
            return EXIT_USAGE;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(HostOptions.USAGE);
            return EXIT_OK;
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error.WriteLine("tazzolo: --screenshot needs the window: the headless host draws nothing (leave out --headless)");
            return EXIT_USAGE;
        }
        try
        {
            options.CheckPaths();
        }
        catch (HostOptionsException e)
        {
            error.WriteLine($"tazzolo: {e.Message}");
            return EXIT_USAGE;
        }

        try
        {
            var script = options.InputPath is { } inputPath ? ScriptedInput.Load(inputPath) : null;
            var world = new World();
            world.Services.Platform = services?.Invoke(options) ?? PlatformServices.ForDesktop(options.DataDir, options.LogLevel);
            using var folderLock = DataFolderLock.Take(Platform.Folders.PersistentDataPath);
            if (options.Seed is { } seed)
            {
                RandomSource.Shared.SetSeed(seed);
            }
            Log.Debug($"Starting: {(options.Headless ? "headless" : "window")}, frames {options.Frames?.ToString() ?? "unlimited"}, seed {RandomSource.Shared.Seed}.");

            using var stop = new CancellationTokenSource();
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopGracefully(stop));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopGracefully(stop));
            GameScenes.Register(world);
            // The backend is connected before the first scene builds the backend client, and stays
            // until the run has quit, since quit callbacks may still talk to it.
            using var backend = BackendConnection.Open(options);
            using var host = OpenHost(options, world, script, backend);
            PressLog.Attach();
            world.Scenes.LoadScene(GameScenes.FIRST_SCENE);
            host.Run(options.Frames, stop.Token);
            if (options.ScreenshotPath is { } screenshotPath)
            {
                host.SaveScreenshot(screenshotPath);
                Log.Info($"Screenshot written to {screenshotPath}.");
            }
            return EXIT_OK;
        }
        catch (Exception e)
        {
            // The process boundary: whatever went wrong becomes the one-line reason.
            Log.Debug(e.ToString());
            error.WriteLine($"tazzolo: {OneLine(e.Message)}");
            return EXIT_FAILURE;
        }
    }

    private static GameHost OpenHost(HostOptions options, World world, ScriptedInput? script, BackendConnection backend) =>
        options.Headless
            // Frames run flat out; with a backend, one that has an answer on its way lasts its frame
            // time in real time meanwhile, so that answers land within the frames they would in the window.
            ? new HeadlessHost(world, script: script) { WaitForOutsideWork = !backend.IsOffline }
            : new DesktopHost(world, new DesktopHostSettings { Script = script, KeepFrames = options.ScreenshotPath is not null });

    /// <summary>Ctrl+C and SIGTERM end the loop, so that quit callbacks run and preferences are flushed.</summary>
    private static Action<PosixSignalContext> StopGracefully(CancellationTokenSource stop) => context =>
    {
        context.Cancel = true;
        stop.Cancel();
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
