/*
 * Checks the device settings that the game reads through DeviceSettingsManager: language,
 * keyboards, advertising identifier and country code. The constructor installs a test device as
 * the platform's device and creates the manager's scene object in a new world. Tests change the
 * device and read the settings back, or send the text messages with which the native side answers,
 * either a frame later through the host or directly.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace Sdk.Tests.Core.DeviceSettings;

public class DeviceSettingsTests
{
    private readonly TestDevice m_device = new();
    private readonly World m_world;
    private readonly HeadlessHost m_host;
    private readonly DeviceSettingsManager m_manager;

    public DeviceSettingsTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest(PlatformServices.ForTests() with { Device = m_device });
        m_host = new HeadlessHost(m_world);
        // The object must carry this exact name, because native messages are delivered by object
        // name and method name.
        m_manager = new SceneObject(DeviceSettingsManager.OBJECT_NAME).AddComponent<DeviceSettingsManager>();
    }

    /// <summary>
    /// A script in the tag wins over the region, so "sr-Latn-RS" loses its RS. Chinese always ends
    /// with a script: "zh-TW" gets Hant, while "zh-CN" and plain "zh" get Hans. An empty tag falls
    /// back to en_GB.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt_BR")]
    [InlineData("fr", "fr")]
    [InlineData("sr-Latn-RS", "sr_Latn")]
    [InlineData("zh-Hant-HK", "zh_Hant")]
    [InlineData("zh-CN", "zh_Hans")]
    [InlineData("zh", "zh_Hans")]
    [InlineData("zh-TW", "zh_Hant")]
    [InlineData("", "en_GB")]
    public void TheLanguageTagBecomesALanguageId(string tag, string expected)
    {
        m_device.LanguageTag = tag;
        Assert.Equal(expected, m_manager.Settings.GetLanguageCode());
    }

    [Fact]
    public void KeyboardsGetTheirLanguagesNativeNameAndUnknownOnesAreLeftOut()
    {
        // The underscore in "pt_BR" comes back as a hyphen, and the empty and unknown tags are
        // skipped. The native name leaves out the region, so "en-US" is just "English".
        m_device.KeyboardLanguageTags = ["pt_BR", "en-US", "", "xx-notalanguage", "fr"];

        var keyboards = m_manager.Settings.GetKeyboards();
        // Emptying the device's list before the second read proves that the first result is
        // cached, since the same object comes back.
        m_device.KeyboardLanguageTags = [];

        Assert.Equal(["pt-BR", "en-US", "fr"], keyboards.Select(k => k.languageID));
        Assert.Equal(["português", "English", "français"], keyboards.Select(k => k.languageDisplayName));
        Assert.Same(keyboards, m_manager.Settings.GetKeyboards());
    }

    [Fact]
    public void TheAdvertisingIdArrivesAsAMessageAFrameLaterForEveryoneWaiting()
    {
        var answers = new List<string>();

        // False means that the identifier is not known yet and the callback has been queued. The
        // second request joins the first, and one message answers both on the next step.
        Assert.False(m_manager.Settings.RunAdvertisingIdPlugin((id, tracking) => answers.Add($"first {id} {tracking}")));
        Assert.False(m_manager.Settings.RunAdvertisingIdPlugin((id, tracking) => answers.Add($"second {id} {tracking}")));
        Assert.Empty(answers);
        m_host.Step();

        Assert.Equal([$"first {DesktopDeviceSettings.DESKTOP_ADVERTISING_ID} False", $"second {DesktopDeviceSettings.DESKTOP_ADVERTISING_ID} False"], answers);
        // Another frame must not answer the same callers again.
        m_host.Step();
        Assert.Equal(2, answers.Count);
        // Once the identifier is known the call returns true and runs the callback before
        // returning, so no step is needed.
        Assert.True(m_manager.Settings.RunAdvertisingIdPlugin((id, tracking) => answers.Add($"known {id} {tracking}")));
        Assert.Equal($"known {DesktopDeviceSettings.DESKTOP_ADVERTISING_ID} False", answers[^1]);
    }

    /// <summary>
    /// The text before the first tilde is the identifier and the next part is the tracking flag,
    /// read without regard to case or surrounding spaces. A missing or unreadable flag means false,
    /// and a third part is ignored.
    /// </summary>
    [Theory]
    [InlineData("abc~TRUE~x", "abc", true)]
    [InlineData("abc~ false ", "abc", false)]
    [InlineData("abc", "abc", false)]
    [InlineData("abc~maybe", "abc", false)]
    public void TheAdvertisingIdMessageIsSplitAtTheTilde(string message, string id, bool tracking)
    {
        NativeMessages.Deliver(DeviceSettingsManager.OBJECT_NAME, nameof(DeviceSettingsManager._OnAdvertisingIDReceived), message);

        Assert.Equal((id, tracking), (m_manager.Settings.AdvertisingId, m_manager.Settings.IsTrackingAllowed));
    }

    [Fact]
    public void AnEmptyIdentifierReleasesTheWaitingCallersAndCountsAsUnknown()
    {
        string? got = null;
        m_manager.Settings.RunAdvertisingIdPlugin((id, _) => got = id);

        // Nothing stands before the tilde, so the identifier is empty. The waiting caller is still
        // released with "", but the next request returns false as if no answer had come.
        m_manager._OnAdvertisingIDReceived("~True");

        Assert.Equal("", got);
        Assert.False(m_manager.Settings.RunAdvertisingIdPlugin((_, _) => { }));
    }

    [Fact]
    public void CountryCodesComeFromTheRegionAndTheNamedMessage()
    {
        var codes = new List<string>();
        ZVCore.Utils.DeviceSettings.RecievedCountryCodeDelegate record = codes.Add;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive this test and go on collecting codes.
        ZVCore.Utils.DeviceSettings.RecievedCountryCode += record;
        try
        {
            m_device.RegionCode = "BR";
            // Three sources answer in turn: the manager's settings report the device's region BR,
            // the plain DeviceSettings reports GB whatever the device says, and the native message
            // passes on its own text, IT.
            m_manager.Settings.RequestProductLocale("any.product");
            new ZVCore.Utils.DeviceSettings().RequestProductLocale("any.product");
            NativeMessages.Deliver(DeviceSettingsManager.OBJECT_NAME, nameof(DeviceSettingsManager._OnProductLocaleFetched), "IT");
        }
        finally
        {
            ZVCore.Utils.DeviceSettings.RecievedCountryCode -= record;
        }

        Assert.Equal(["BR", "GB", "IT"], codes);
        Assert.Equal("BR", m_manager.Settings.GetRegion());
        Assert.True(m_manager.Settings.HasStoragePermission());
    }
}
