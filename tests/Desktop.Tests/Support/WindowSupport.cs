namespace Desktop.Tests.Support;

/// <summary>
/// Where window tests can open the app's window: on the current display, or on a virtual one
/// through xvfb-run. Without either they skip, except in CI (CI=true), where that is a failure.
/// </summary>
internal static class WindowSupport
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    /// <summary>Runs the app in a window, or skips (fails in CI) when no window can be had.</summary>
    public static AppProcess.Result RunInWindow(params string[] args) => RunInWindow(null, args);

    /// <summary>Runs the app in a window for at most <paramref name="timeout"/> (two minutes when none).</summary>
    public static AppProcess.Result RunInWindow(TimeSpan? timeout, params string[] args)
    {
        if (!HasDisplay && !HasXvfb)
        {
            const string reason = "Window tests need a display: set DISPLAY or install Xvfb (apt-get install xvfb xauth libgl1-mesa-dri).";
            Assert.False(IsCi, $"{reason} CI=true, so this is a failure.");
            Skip.If(true, reason);
        }
        return AppProcess.Run(args, underXvfb: !HasDisplay, timeout: timeout);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
