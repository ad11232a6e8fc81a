/*
 * Brackets a test with its services: xUnit builds a new instance per test, so the constructor runs
 * before it and Dispose after it.
 */
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>Fresh test services for each test, with their temporary folders removed afterwards.</summary>
public abstract class PlatformFixture : IDisposable
{
    protected PlatformFixture()
    {
        Services = TestPlatform.ForThisTest();
    }

    protected PlatformServices Services { get; }

    /// <summary>
    /// Reads the set made in the constructor, not one a test installs later.
    /// </summary>
    protected TestLogger Logger => (TestLogger)Services.Logger;

    protected TestClock Clock => (TestClock)Services.Clock;

    protected string DataFolder => Services.Folders.PersistentDataPath;

    public virtual void Dispose()
    {
        ((TestFolders)Services.Folders).Delete();
        GC.SuppressFinalize(this);
    }
}
