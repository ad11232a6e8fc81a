/*
 * Covers the static Resources lookup, which finds content by a path without extension among
 * registered entries and files under the root. The fixture gives each test an empty root, and the
 * tests add files or registrations before they look. Reads answer null when nothing is found or
 * the path is refused, and the log level tells the two apart: debug for a missing resource,
 * warning for a refusal.
 */
using System.Text;
using Engine.Content;
using Engine.Services;

namespace Engine.Tests.Content;

public sealed class ResourcesTests : ContentFixture
{
    [Theory]
    [InlineData("Configs/Localisation/Localisation_en.json")]
    [InlineData("Configs/Localisation/Localisation_en.txt")]
    [InlineData("Configs/Localisation/Localisation_en")]
    public void APathFindsTheFileWhateverItsExtension(string file)
    {
        WriteFile(file, "{\"locale\":\"en\"}");

        Assert.True(Resources.Exists("Configs/Localisation/Localisation_en"));
        Assert.Equal("{\"locale\":\"en\"}", Resources.LoadText("Configs/Localisation/Localisation_en"));
        Assert.Equal(Path.Combine(Root, file), Resources.FindFile("Configs/Localisation/Localisation_en"));
    }

    [Fact]
    public void ANameIsMatchedWholeAndBeforeOnlyOneExtension()
    {
        // Neither file may match: one merely begins with the requested name, and the other is
        // still called Localisation_en.old once its one extension is removed.
        WriteFile("Configs/Localisation_en_GB.txt", "gb");
        WriteFile("Configs/Localisation_en.old.txt", "old");

        Assert.Null(Resources.LoadText("Configs/Localisation_en"));
        Assert.Equal("gb", Resources.LoadText("Configs/Localisation_en_GB"));
    }

    [Fact]
    public void BytesComeBackExactlyAndTextLosesItsByteOrderMark()
    {
        // The first three bytes are the UTF-8 byte order mark. LoadBytes must keep them, while
        // LoadText drops them and leaves "hi".
        byte[] data = { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' };
        File.WriteAllBytes(Path.Combine(Root, "blob.bytes"), data);

        Assert.Equal(data, Resources.LoadBytes("blob"));
        Assert.Equal("hi", Resources.LoadText("blob"));
    }

    [Fact]
    public void AMissingResourceAnswersNullAndLogsAtDebugLevel()
    {
        Assert.False(Resources.Exists("Prefabs/Popups/Nothing"));
        Assert.Null(Resources.LoadText("Prefabs/Popups/Nothing"));
        Assert.Null(Resources.LoadBytes("Prefabs/Popups/Nothing"));
        Assert.True(Logger.Contains(LogLevel.Debug, "Prefabs/Popups/Nothing"));
    }

    [Fact]
    public void RegisteredResourcesComeBeforeFilesAndCanBeDropped()
    {
        WriteFile("GhostData/run.json", "from file");
        Resources.Register("GhostData/run", "registered");
        Resources.Register("GhostData/raw", new byte[] { 1, 2, 3 });

        Assert.Equal("registered", Resources.LoadText("GhostData/run"));
        Assert.Equal(new byte[] { 1, 2, 3 }, Resources.LoadBytes("GhostData/raw"));
        // Text that was registered can also be read as bytes, in UTF-8 and without a byte order
        // mark.
        Assert.Equal(Encoding.UTF8.GetBytes("registered"), Resources.LoadBytes("GhostData/run"));

        // Dropping the registration uncovers the file of the same path, which was hidden and not
        // replaced.
        Resources.Unregister("GhostData/run");
        Assert.Equal("from file", Resources.LoadText("GhostData/run"));
    }

    [Fact]
    public void ListingAFolderJoinsFilesAndRegistrationsInOrder()
    {
        WriteFile("Data/Liquids/Milk.json", "{}");
        WriteFile("Data/Liquids/Coffee.json", "{}");
        // Lies in a subfolder and must stay out of the list, as must the registration under
        // Data/Other. Tea has to sort in with the files.
        WriteFile("Data/Liquids/Deeper/Cream.json", "{}");
        Resources.Register("Data/Liquids/Tea", "{}");
        Resources.Register("Data/Other/Water", "{}");

        Assert.Equal(new[] { "Data/Liquids/Coffee", "Data/Liquids/Milk", "Data/Liquids/Tea" }, Resources.List("Data/Liquids"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Configs/../../secret")]
    [InlineData("Configs/./Localisation_en")]
    [InlineData("/etc/passwd")]
    [InlineData("Configs\\Localisation_en")]
    [InlineData("Configs//Localisation_en")]
    [InlineData("")]
    public void APathThatCouldLeaveTheResourcesFolderIsRefused(string path)
    {
        // Placed directly above the root, so "../secret" would find a real file if it were
        // followed. The file written next does the same for the odd spellings of Localisation_en,
        // so a null answer can only come from the refusal.
        File.WriteAllText(Path.Combine(Services.Folders.TemporaryCachePath, "secret.txt"), "secret");
        WriteFile("Configs/Localisation_en.txt", "en");

        Assert.Null(Resources.LoadText(path));
        Assert.False(Resources.Exists(path));
        Assert.True(Logger.Contains(LogLevel.Warning, "Refused"));
        // Registering under such a path throws, whereas reading merely answers null.
        Assert.Throws<ArgumentException>(() => Resources.Register(path, "x"));
    }

    [Fact]
    public void TheDefaultRootIsTheResourcesFolderBesideTheBinaries()
    {
        // Discards the root that the fixture's constructor set, so the default shows.
        Resources.Reset();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "resources"), Resources.RootPath);
    }
}
