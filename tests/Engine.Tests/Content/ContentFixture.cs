/*
 * Prepares the static Resources for a test by pointing its root at a folder inside the test's own
 * temporary cache path. The base constructor runs first, so derived constructors may already call
 * WriteFile, which creates missing subfolders. Dispose deletes the test folders after the test.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Content;

/// <summary>A world of its own for each test, with its own resources root and fresh test services.</summary>
public abstract class ContentFixture : IDisposable
{
    protected ContentFixture()
    {
        World = new World();
        Services = TestPlatform.ForThisTest();
        Root = Path.Combine(Services.Folders.TemporaryCachePath, "resources");
        Directory.CreateDirectory(Root);
        Resources.RootPath = Root;
    }

    protected World World { get; }

    protected PlatformServices Services { get; }

    protected string Root { get; }

    protected TestLogger Logger => (TestLogger)Services.Logger;

    protected void WriteFile(string relativePath, string content)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    public void Dispose()
    {
        ((TestFolders)Services.Folders).Delete();
        GC.SuppressFinalize(this);
    }
}
