using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// Runs the app in a child process, as a player would: raylib has one window per process, so
/// window tests never open it inside the test host.
/// </summary>
internal static class AppProcess
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The app's assembly, copied beside the tests with its runtime files and resources.</summary>
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "tazzolo.dll");

    /// <param name="underXvfb">Runs the app on a virtual display of its own (xvfb-run -a).</param>
    /// <param name="withoutDisplay">Runs the app with DISPLAY unset.</param>
    /// <param name="xvfbScreen">The virtual display's screen, as Xvfb takes it ("1024x768x24"); xvfb-run's own when none.</param>
    /// <param name="timeout">How long the run may take; two minutes when none.</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false, string? xvfbScreen = null, TimeSpan? timeout = null)
    {
        var limit = timeout ?? s_timeout;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? "xvfb-run" : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // A machine whose locale names no country counts as one where consent is asked; the runs
        // here play as a player outside the consent countries does.
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment.Remove("LC_ALL");
        if (underXvfb)
        {
            // "-a" looks for a free display from its start number up; parallel runs that all start at
            // the same number race for it, so each starts its search somewhere else.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (xvfbScreen is not null)
            {
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add("-screen 0 " + xvfbScreen);
            }
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not end within {limit.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
