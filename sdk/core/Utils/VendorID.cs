using System.Globalization;
using Engine.Content;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// The device's vendor id: the MD5 of the device's unique identifier, or, when the device has none,
/// the store identifier, ":" and a random MD5. Kept in the save store once made.
/// </summary>
public static class VendorID
{
    /// <summary>The save-store key ("BUCKET_DEVICE") that keeps the id.</summary>
    public const string KEY = "vendor_id";

    /// <summary>The application's store identifier, the prefix of a random vendor id.</summary>
    public const string STORE_IDENTIFIER = "com.zorvane.tazzolo";

    private const string NO_DEVICE_ID = "n/a";

    /// <summary>The vendor id kept under "vendor_id" through the core accessor; made from the device the first time.</summary>
    public static string get() =>
        Get(static () => ZVCore.Umbrella.Core?.GetString(KEY, null), static id => ZVCore.Umbrella.Core?.SetString(KEY, id));

    /// <summary>
    /// The stored id, or a new one made from the device and handed to <paramref name="store"/>; the
    /// device is not asked when an id is stored.
    /// </summary>
    internal static string Get(Func<string?> readStored, Action<string> store)
    {
        var stored = readStored();
        if (stored != null)
        {
            return stored;
        }
        var deviceId = Platform.Device.UniqueDeviceId;
        var vendorId = deviceId == NO_DEVICE_ID ? GetRandomVendorID() : Encryption.CalculateMD5Hash(deviceId);
        store(vendorId);
        return vendorId;
    }

    public static string GetRandomVendorID()
    {
        var random = RandomSource.Shared.Value;
        var seed = TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture) + random.ToString("G7", CultureInfo.CurrentCulture);
        return STORE_IDENTIFIER + ":" + Encryption.CalculateMD5Hash(seed);
    }
}
