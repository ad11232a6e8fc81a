using Engine.Runtime;

namespace ZVAttribution.Attribution;

/// <summary>
/// The attribution SDK's configuration for the running world: its developer key (a secret of the
/// maker's account, handed only to the SDK and never logged) and the application id, empty on
/// this platform. The app fills the key from its own configuration.
/// </summary>
public sealed class AttributionSettings
{
    public string DeveloperKey { get; set; } = "";

    public string AppID { get; set; } = "";

    public static AttributionSettings Current => WorldServices.Current.Get<AttributionSettings>();
}
