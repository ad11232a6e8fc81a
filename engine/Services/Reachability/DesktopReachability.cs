using System.Net.NetworkInformation;

namespace Engine.Services;

/// <summary>
/// Any non-loopback interface that is up counts as a local network, a mobile-broadband one alone as
/// carrier data. The answer is kept for a second, since callers ask every frame or tick.
/// </summary>
public sealed class DesktopReachability : IReachability
{
    private const long CACHE_MILLISECONDS = 1000;

    private NetworkReachability m_last;
    private long m_lastProbe = long.MinValue;

    public NetworkReachability InternetReachability
    {
        get
        {
            var now = Environment.TickCount64;
            if (now - m_lastProbe >= CACHE_MILLISECONDS || m_lastProbe == long.MinValue)
            {
                m_last = Probe();
                m_lastProbe = now;
            }
            return m_last;
        }
    }

    private static NetworkReachability Probe()
    {
        try
        {
            var carrier = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                {
                    carrier = true;
                    continue;
                }
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.None;
        }
        catch (NetworkInformationException e)
        {
            Log.Debug($"Network interfaces could not be read ({e.Message}); reporting no network.");
            return NetworkReachability.None;
        }
    }
}
