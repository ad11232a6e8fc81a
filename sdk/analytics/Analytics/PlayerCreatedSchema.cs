/*
 * Gathers device facts, screen measurements and player details into one record at the moment it is
 * constructed. The screen's diagonal is worked out from its pixels and density, and decides
 * whether the device is reported as a tablet or a mobile.
 */
using Engine.Runtime;
using Engine.Services;
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The backend made the player: the device, its screen and the player's country and segments.</summary>
public sealed class PlayerCreatedSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_created";

    /// <summary>A screen diagonal above this many inches counts as a tablet.</summary>
    public const float TABLET_DIAGONAL_INCHES = 6.75f;

    public PlayerCreatedSchema(string? countryCode, IReadOnlyList<string>? segmentIDs)
    {
        m_eventName = EVENT_NAME;
        var device = AnalyticsDeviceFacts.Device;
        // Read once, so the density sent and the diagonal derived from it agree.
        var dpi = Screen.Dpi;
        SetDictValue<P.GameDevicePlatform>(AnalyticsDeviceFacts.PlatformName);
        SetDictValue<P.GameDeviceVersion>(AnalyticsDeviceFacts.ApplicationVersion);
        SetDictValue<P.GameDeviceModel>(device.DeviceModel);
        SetDictValue<P.GameDeviceOS>(device.OperatingSystem);
        SetDictValue<P.GameDeviceScreenDPI>(dpi);
        SetDictValue<P.GameDeviceScreenHeight>(device.ScreenHeight);
        SetDictValue<P.GameDeviceScreenWidth>(device.ScreenWidth);
        SetDictValue<P.GameDeviceSystemMemory>(device.SystemMemoryMegabytes);
        SetDictValue<P.GameDeviceProcessorType>(AnalyticsDeviceFacts.ProcessorDescription);
        SetIfSet<P.GameDeviceCountry>(countryCode);
        // A null list and an empty one both give an empty text; otherwise the ids are joined as
        // "a,b".
        SetDictValue<P.GameSegmentId>(segmentIDs is null ? "" : string.Join(",", segmentIDs));
        var diagonal = ScreenDiagonalInches(device.ScreenWidth, device.ScreenHeight, dpi);
        SetDictValue<P.GameDeviceScreenSize>(diagonal);
        // For example, 1536 by 2048 pixels at 264 dpi is 2560 / 264, about 9.7 inches, hence
        // "TABLET". An unknown density gives 0 and so "MOBILE", as does exactly 6.75.
        SetDictValue<P.GameDeviceType>(diagonal > TABLET_DIAGONAL_INCHES ? "TABLET" : "MOBILE");
        SetIfSet<P.GameAppsFlyerID>(Platform.Attribution.DeviceId);
    }

    /// <summary>The diagonal in inches, 0 for an unknown density.</summary>
    public static float ScreenDiagonalInches(int width, int height, float dpi) =>
        dpi == 0f ? 0f : MathF.Sqrt((float)width * width + (float)height * height) / dpi;
}
