/*
 * Checks how DesktopDevice finds its identifier and its language data. The device is built on the
 * fixture's temporary folders, so the identifier file in the data folder is what links one
 * instance to the next, and tests that need a special file put it there before they read the
 * property.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class DeviceTests : PlatformFixture
{
    [Fact]
    public void TheUniqueIdIsKeptInTheDataFolderAcrossRuns()
    {
        var id = new DesktopDevice(Services.Folders).UniqueDeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second instance stands in for the next run of the program.
        Assert.Equal(id, new DesktopDevice(Services.Folders).UniqueDeviceId);
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataFolder, DesktopDevice.DEVICE_ID_FILE)));
    }

    [Fact]
    public void AnUnreadableIdFileIsReplacedByANewId()
    {
        var path = Path.Combine(DataFolder, DesktopDevice.DEVICE_ID_FILE);
        File.WriteAllText(path, "not an id");

        var id = new DesktopDevice(Services.Folders).UniqueDeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(path));
        Assert.True(Logger.Contains(LogLevel.Warning, "holds no identifier"));
    }

    [Fact]
    public void AnIdThatCannotBeKeptIsNotApplicable()
    {
        var path = Path.Combine(DataFolder, DesktopDevice.DEVICE_ID_FILE);
        // A directory under the file's name makes reading and writing the identifier fail, and the
        // answer is then NO_DEVICE_ID rather than an exception.
        Directory.CreateDirectory(path);

        Assert.Equal(DesktopDevice.NO_DEVICE_ID, new DesktopDevice(Services.Folders).UniqueDeviceId);
    }

    [Fact]
    public void TheDesktopCultureGivesTagLanguageAndRegion()
    {
        var device = new DesktopDevice(Services.Folders);

        Assert.False(string.IsNullOrEmpty(device.LanguageTag));
        Assert.StartsWith(device.LanguageCode, device.LanguageTag, StringComparison.Ordinal);
        Assert.True(device.SystemMemoryMegabytes > 0);
        Assert.Contains(device.LanguageTag, device.KeyboardLanguageTags);
    }
}
