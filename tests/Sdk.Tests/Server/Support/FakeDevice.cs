/*
 * Stands in for the device by holding advertising id callbacks until the test answers them, and by
 * raising the tracking event on demand.
 */
using ZVServer.Player;

namespace Sdk.Tests.Server.Support;

/// <summary>A device whose advertising id and tracking answer the test hands out.</summary>
internal sealed class FakeDevice : IPlayerDeviceSettings
{
    private readonly List<Action<string, bool>> m_waiting = new();

    public event Action<bool>? IDFAReceived;

    public int AdvertisingIdRequests { get; private set; }

    public bool RunAdvertisingIdPlugin(Action<string, bool> callback)
    {
        AdvertisingIdRequests++;
        m_waiting.Add(callback);
        return false;
    }

    public void AnswerAdvertisingId(string id, bool trackingAllowed = true)
    {
        // Copied and cleared first, so a callback that asks again waits for the next answer and
        // cannot disturb the loop.
        var waiting = m_waiting.ToArray();
        m_waiting.Clear();
        foreach (var callback in waiting)
        {
            callback(id, trackingAllowed);
        }
    }

    public void AnswerTracking(bool enabled) => IDFAReceived?.Invoke(enabled);
}
