/*
 * Pairs an event name with its switch, as an element of the customEventSettings array in
 * AppsFlyerAttributionSettings; a new object starts disabled and unnamed.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Whether one custom attribution event is sent.</summary>
public class CustomEventSettings : ServerObjectBase
{
    public string? eventName;
    public bool enabled;

    protected override void AddMappings()
    {
        AddMapping("eventName", nameof(eventName));
        AddMapping("enabled", nameof(enabled));
    }
}
