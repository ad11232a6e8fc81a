using Engine.Services;

namespace ZVCore.Network;

/// <summary>Whether the device is offline.</summary>
public class NetworkSettings
{
    /// <summary>True unless the network is reachable through the carrier's data network or a local area network.</summary>
    public virtual bool IsAirplaneMode() =>
        Platform.Reachability.InternetReachability is not (NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork);
}
