using System.Runtime.InteropServices;
using Engine.Services;
using ZVCore.Utils;

namespace ZVAnalytics.Analytics;

/// <summary>The running system as records report it: its platform name and the application's version.</summary>
public static class AnalyticsDeviceFacts
{
    /// <summary>"linux", "windows", "macos", or the runtime's own description elsewhere.</summary>
    public static string PlatformName =>
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : RuntimeInformation.OSDescription;

    public static string ApplicationVersion => Application.GetApplicationVersion();

    /// <summary>The processor as "architecture, N cores".</summary>
    public static string ProcessorDescription => $"{RuntimeInformation.ProcessArchitecture}, {Environment.ProcessorCount} cores";

    public static IDevice Device => Platform.Device;
}
