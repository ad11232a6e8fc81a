/*
 * Checks how a vendor ID is chosen: a stored one first, then the MD5 of the device identifier,
 * then a random one. The store is just the field `m_stored`, reached through load and save
 * delegates, so no save system is needed. It starts null in each test.
 */
using Engine.Services;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class VendorIDTests
{
    private readonly TestDevice m_device;
    private string? m_stored;

    public VendorIDTests()
    {
        m_device = (TestDevice)TestPlatform.ForThisTest().Device;
    }

    private string Get() => VendorID.Get(() => m_stored, id => m_stored = id);

    [Fact]
    public void TheDeviceIdentifierIsHashedOnceAndKept()
    {
        m_device.UniqueDeviceId = "device-123";

        var first = Get();
        m_device.UniqueDeviceId = "another-device";
        var second = Get();

        Assert.Equal(Encryption.CalculateMD5Hash("device-123"), first);
        Assert.Equal(first, second);
        Assert.Equal(first, m_stored);
    }

    [Fact]
    public void AStoredIdIsReturnedAsItIs()
    {
        m_stored = "KEPT";
        Assert.Equal("KEPT", Get());
    }

    [Fact]
    public void WithoutADeviceIdentifierARandomIdIsMade()
    {
        // "n/a" is treated as having no identifier; hashing it would give the same ID on every
        // such device.
        m_device.UniqueDeviceId = "n/a";

        var id = Get();

        // The store identifier is escaped so that its characters match literally, followed by a
        // colon and 32 upper-case hex digits.
        Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(VendorID.STORE_IDENTIFIER) + ":[0-9A-F]{32}$", id);
        Assert.Equal(id, m_stored);
        Assert.NotEqual(VendorID.GetRandomVendorID(), VendorID.GetRandomVendorID());
    }
}
