using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class VendorIDAccessTests
{
    [Fact]
    public void TheVendorIdIsKeptInTheSaveStoreThroughTheCoreAccessor()
    {
        var device = new TestDevice { UniqueDeviceId = "device-1" };
        _ = new World();
        TestPlatform.ForThisTest(PlatformServices.ForTests() with { Device = device });
        var store = new SaveDataManager();
        store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);

        var first = VendorID.get();
        // Changing the device afterwards shows that the second call reads the stored ID instead of
        // hashing again.
        device.UniqueDeviceId = "device-2";

        Assert.Equal(Encryption.CalculateMD5Hash("device-1"), first);
        Assert.Equal(first, VendorID.get());
        Assert.Equal(first, store.GetString(VendorID.KEY, null, null));
    }
}
