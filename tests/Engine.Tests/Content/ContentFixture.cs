using Engine.Content;
using Engine.Services;

namespace Engine.Tests.Content;

/// <summary>A resources root of its own for each test, fresh test services, and no records kept from earlier tests.</summary>
public abstract class ContentFixture : IDisposable
{
    protected ContentFixture()
    {
        Services = Platform.InstallForTests();
        Resources.Reset();
        DataAssets.Clear();
        Root = Path.Combine(Services.Folders.TemporaryCachePath, "resources");
        Directory.CreateDirectory(Root);
        Resources.RootPath = Root;
    }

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
        Resources.Reset();
        DataAssets.Clear();
        ((TestFolders)Services.Folders).Delete();
        GC.SuppressFinalize(this);
    }
}
