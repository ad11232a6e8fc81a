namespace ZVServer.Player;

/// <summary>What the player handler needs of the device: the advertising id and the tracking answer.</summary>
public interface IPlayerDeviceSettings
{
    /// <summary>Calls back with the advertising id and the tracking flag, at once when known, else once it arrives.</summary>
    bool RunAdvertisingIdPlugin(Action<string, bool> callback);

    /// <summary>The tracking-permission answer arrived.</summary>
    event Action<bool> IDFAReceived;
}
