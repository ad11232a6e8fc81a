/*
 * Checks where DesktopFolders puts the data and cache folders, and that two sets of test folders
 * stay apart. Variables are looked up through a function passed in, so the process's own
 * environment is left alone, and the paths lie under the fixture's temporary cache folder.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class FoldersTests : PlatformFixture
{
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/tazzolo", "/home/u/.cache/tazzolo")]
    [InlineData("/xdg/data", "/xdg/cache", "/xdg/data/tazzolo", "/xdg/cache/tazzolo")]
    [InlineData("", "", "/home/u/.local/share/tazzolo", "/home/u/.cache/tazzolo")]
    [InlineData("relative/data", "relative/cache", "/home/u/.local/share/tazzolo", "/home/u/.cache/tazzolo")]
    public void WithoutADataDirTheXdgFoldersServe(string? dataHome, string? cacheHome, string data, string cache)
    {
        var root = Services.Folders.TemporaryCachePath;
        // Absolute values get the temporary root in front, so "/xdg/data" becomes root +
        // "/xdg/data". Null, empty and relative values go in unchanged, because a prefix would
        // make them absolute and hide the fallback to HOME.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = root + "/home/u",
            ["XDG_DATA_HOME"] = dataHome is { Length: > 0 } && Path.IsPathRooted(dataHome) ? root + dataHome : dataHome,
            ["XDG_CACHE_HOME"] = cacheHome is { Length: > 0 } && Path.IsPathRooted(cacheHome) ? root + cacheHome : cacheHome,
        };

        var folders = new DesktopFolders(null, name => env.GetValueOrDefault(name));

        Assert.Equal(root + data, folders.PersistentDataPath);
        Assert.Equal(root + cache, folders.TemporaryCachePath);
        Assert.True(Directory.Exists(root + data));
    }

    [Fact]
    public void ADataDirHoldsBothFoldersAndTheyAreMadeOnFirstUse()
    {
        var root = Path.Combine(Services.Folders.TemporaryCachePath, "given");
        // The throwing lookup shows that a given folder is used without asking for a variable.
        var folders = new DesktopFolders(root, _ => throw new InvalidOperationException("no environment needed"));

        // This has to come before the properties are read, since reading them creates the folders.
        Assert.False(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "data"), folders.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "cache"), folders.TemporaryCachePath);
        Assert.True(Directory.Exists(Path.Combine(root, "data")));
        Assert.True(Directory.Exists(Path.Combine(root, "cache")));
    }

    [Fact]
    public void TestFoldersAreFreshForEachSet()
    {
        var other = new TestFolders();
        try
        {
            Assert.NotEqual(Services.Folders.PersistentDataPath, other.PersistentDataPath);
            Assert.Empty(Directory.EnumerateFileSystemEntries(other.PersistentDataPath));
        }
        finally
        {
            // The fixture deletes its own set and does not know this one.
            other.Delete();
        }
    }
}
