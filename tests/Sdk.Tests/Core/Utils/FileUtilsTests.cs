/*
 * Exercises text file writing and reading against the real file system. Each test gets its own
 * instance, and so its own randomly named temp folder, which `Dispose` removes afterwards. The
 * constructor keeps the platform's logger so that a failed write can be checked both as an
 * exception and as a log entry.
 */
using Engine.Services;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public sealed class FileUtilsTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder does not exist until a test or `CreateWriteTextFile`
    /// creates it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "FileUtilsTests-" + Guid.NewGuid().ToString("N"));
    private readonly TestLogger m_log;

    public FileUtilsTests()
    {
        m_log = (TestLogger)TestPlatform.ForThisTest().Logger;
    }

    public void Dispose()
    {
        // Deleting a missing folder throws, and a test may never have created it.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void WriteCreatesTheFolderAndReplacesTheFile()
    {
        var folder = Path.Combine(m_folder, "ZVTools", "tmp");

        // The first text is longer on purpose: if the second write did not truncate, its tail
        // would remain.
        FileUtils.CreateWriteTextFile(folder, "results.json", "a much longer first text \u00e9");
        FileUtils.CreateWriteTextFile(folder, "results.json", "caf\u00e9");

        var path = Path.Combine(folder, "results.json");
        Assert.Equal("caf\u00e9", FileUtils.ReadTextFile(path));
        // Five bytes for four characters: "é" takes two in UTF-8, and no byte-order mark precedes
        // them.
        Assert.Equal(new byte[] { (byte)'c', (byte)'a', (byte)'f', 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void LongContentsAreWrittenAsDecimalText()
    {
        FileUtils.CreateWriteTextFile(m_folder, "stamp", -1652245609206L);
        Assert.Equal("-1652245609206", FileUtils.ReadTextFile(Path.Combine(m_folder, "stamp")));
    }

    [Fact]
    public void ReadFallsBackToTxtAndAnswersNullWhenNothingIsThere()
    {
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(Path.Combine(m_folder, "notes.txt"), "from txt");

        // No file is called "notes", so the reader retries with ".txt" added. A path that fails
        // both ways gives null, and so does a folder's path.
        Assert.Equal("from txt", FileUtils.ReadTextFile(Path.Combine(m_folder, "notes")));
        Assert.Null(FileUtils.ReadTextFile(Path.Combine(m_folder, "missing")));
        Assert.Null(FileUtils.ReadTextFile(m_folder));
    }

    [Fact]
    public void ReadHonoursAByteOrderMark()
    {
        Directory.CreateDirectory(m_folder);
        var path = Path.Combine(m_folder, "utf16");
        // `Encoding.Unicode` writes UTF-16 with a leading mark; read as UTF-8, the text would come
        // back garbled.
        File.WriteAllText(path, "h\u00e9", System.Text.Encoding.Unicode);

        Assert.Equal("h\u00e9", FileUtils.ReadTextFile(path));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndRaised()
    {
        Directory.CreateDirectory(m_folder);
        // A file already holds this name, so no folder can be created there and the write has to
        // fail.
        var blocker = Path.Combine(m_folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");

        Assert.ThrowsAny<IOException>(() => FileUtils.CreateWriteTextFile(blocker, "x.txt", "text"));
        Assert.Contains(m_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("x.txt", StringComparison.Ordinal));
    }
}
