using Engine.Services;

namespace TestKit;

/// <summary>Device facts set by the test; the defaults describe a British phone-sized screen.</summary>
public sealed class TestDevice : IDevice
{
    public string LanguageTag { get; set; } = "en-GB";

    public string LanguageCode { get; set; } = "en";

    /// <summary>Outside the consent countries, so that a boot asks nothing; a test of consent sets a country that asks.</summary>
    public string RegionCode { get; set; } = "US";

    public IReadOnlyList<string> KeyboardLanguageTags { get; set; } = new[] { "en-GB" };

    public int SystemMemoryMegabytes { get; set; } = 4096;

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public string DeviceModel { get; set; } = "Test Device";

    public string DeviceName { get; set; } = "test";

    public string OperatingSystem { get; set; } = "Test OS";

    public string UniqueDeviceId { get; set; } = "00000000000000000000000000000001";
}
