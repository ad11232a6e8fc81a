using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Services;

/// <summary>
/// Hands allowed addresses to xdg-open as a single argument, without a shell, so that no part of
/// an address can be read as a command or an option.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string OPENER = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> m_start;

    public DesktopUrlOpener()
        : this(StartProcess)
    {
    }

    internal DesktopUrlOpener(Func<ProcessStartInfo, bool> start)
    {
        m_start = start;
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.Check(url))
        {
            return false;
        }
        var info = new ProcessStartInfo(OPENER) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            if (m_start(info))
            {
                Log.Info($"Opened \"{url}\".");
                return true;
            }
            Log.Warning($"Could not open \"{url}\": {OPENER} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open \"{url}\": {e.Message}.");
        }
        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
