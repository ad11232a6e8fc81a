namespace Engine.Services;

/// <summary>
/// What the mediation service tells about one advert: its unit, format text ("INTER", "REWARDED",
/// "BANNER" or "LEADER"), creative, network and placement, and the revenue estimate in US dollars
/// (0 when the service has none) with its precision.
/// </summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string? CreativeIdentifier,
    string? NetworkName,
    string? NetworkPlacement,
    string? Placement,
    double Revenue,
    string? RevenuePrecision);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>The reward the mediation service reports for a rewarded advert.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the service reports once it has started.</summary>
public sealed record AdMediationConfiguration(string CountryCode);

/// <summary>Where the service places its banner.</summary>
public enum AdBannerPosition
{
    TopCenter,
    BottomCenter,
}
